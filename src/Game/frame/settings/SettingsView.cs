using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Frame.Settings;

/// <summary>
/// The settings panel as its builder made it: the panel, the music and sound badges, and the
/// privacy panel the Back key must leave alone (the menu's, or an inactive stand-in in a kitchen).
/// </summary>
public sealed record SettingsView(SceneObject Panel, UiImage MusicBadge, UiImage SoundBadge)
{
    public SceneObject? PrivacyPanel { get; init; }
}
