using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Frame.Menu;

/// <summary>What the second menu controller works on: its exit and settings panels, the privacy panel, and the two audio badges with their art.</summary>
public sealed record MenuView(
    SceneObject ExitPanel,
    SceneObject SettingPanel,
    SceneObject PrivacyPanel,
    UiImage MusicBadge,
    UiImage SoundBadge,
    string OnArt,
    string OffArt);
