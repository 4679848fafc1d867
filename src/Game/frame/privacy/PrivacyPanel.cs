using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Frame.Privacy;

/// <summary>The privacy panel over the menu: the grown-ups' text and the tick that accepts it.</summary>
public static class PrivacyPanel
{
    public const string Name = "PrivacyPanel";

    public const string PrivacyText =
        "Hello, grown-ups! Sprinkle Kitchen is free because it shows advertisements. " +
        "Our advertising partners may use information about this device to choose ads that fit. " +
        "Tap the tick to agree and start baking. You can read this again any time with the shield button.";

    /// <summary>Adds the panel; it must be active when the scene starts so that its start check runs then.</summary>
    public static SceneObject Add(SceneKit kit, SceneObject canvas)
    {
        var panel = kit.Empty(canvas, Name);
        var policy = panel.AddComponent(new PrivacyPolicy());
        var content = kit.Empty(panel, "Content");
        kit.Button(content, "Dim", "ui/dim", 0, 0, static () => { }, SortingLayers.Panel);
        kit.Image(content, "Panel", "ui/privacy-panel", 0, -10, SortingLayers.Panel);
        Text.Translated.On(kit.Label(content, "PolicyText", PrivacyText, 0, 10, 1120, 460, 44, SortingLayers.Panel), Text.TextKeys.Privacy);
        kit.Button(content, "AcceptBtn", "ui/yes-button", 0, -320, policy.OnDisablePolicy, SortingLayers.Panel);
        return panel;
    }
}
