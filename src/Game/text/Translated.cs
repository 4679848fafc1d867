using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Text;

/// <summary>
/// Keeps a label in the chosen language: a label that stays built (the banner, the privacy panel,
/// hidden or shown) follows a language chosen in the corner at once. It writes only when the
/// language changes, so a controller may still set the label's text meanwhile.
/// </summary>
public sealed class Translated : Component
{
    private Texts texts = null!;
    private UiText label = null!;
    private Action follow = null!;

    /// <summary>The text's key; setting it writes the text now.</summary>
    public string Key
    {
        get;
        set
        {
            field = value;
            label.Text = texts[value];
        }
    } = "";

    /// <summary>Puts the label's text in the current language and keeps it there.</summary>
    public static Translated On(SceneObject o, string key)
    {
        var texts = Texts.Of(o.Runtime);
        var translated = o.AddComponent(new Translated { texts = texts, label = o.GetComponent<UiText>()! });
        translated.Key = key;
        translated.follow = () => translated.label.Text = texts[translated.Key];
        texts.Changed += translated.follow;
        return translated;
    }

    protected override void OnDestroy() => texts.Changed -= follow;
}
