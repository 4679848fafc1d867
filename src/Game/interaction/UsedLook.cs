using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// A button that has done its job fades: once it has been live and is switched off, it is drawn
/// pale, so the child sees at a glance which ones are used. Switched on again
/// (the oven's button between cakes) it comes back as it was.
/// </summary>
public sealed class UsedLook : Component
{
    /// <summary>How opaque a used button is drawn.</summary>
    public const float UsedAlpha = 0.45f;

    private UiButton? button;
    private Graphic? graphic;
    private Color normal;
    private bool wasLive;
    private bool used;

    public bool IsUsed => used;

    protected override void Start()
    {
        button = Object.GetComponent<UiButton>();
        graphic = Object.GetComponent<Graphic>();
        normal = graphic?.Color ?? Color.White;
        wasLive = button is { Enabled: true };
    }

    protected override void Update()
    {
        if (button == null || graphic == null)
        {
            return;
        }
        var live = button.Enabled;
        if (live == wasLive)
        {
            return;
        }
        wasLive = live;
        used = !live;
        graphic.Color = used ? normal.WithAlpha(normal.A * UsedAlpha) : normal;
    }
}
