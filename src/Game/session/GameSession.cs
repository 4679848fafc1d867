using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Session;

/// <summary>
/// One game from start to quit: what outlives a scene lives here. Made at boot and put on the
/// runtime; everything reaches it with <see cref="Of"/>. A new runtime is a new game, so no two
/// games (or tests) share anything.
/// </summary>
public sealed class GameSession
{
    private readonly Runtime runtime;

    public GameSession(Runtime runtime)
    {
        this.runtime = runtime;
        Flow = new SceneFlow(runtime);
    }

    public static GameSession Of(Runtime runtime) => runtime.GetService<GameSession>();

    /// <summary>The sound manager the first menu made; it lives to the end of the game.</summary>
    public AudioManager Sound => runtime.TryGetService<AudioManager>() ?? throw new InvalidOperationException("the sound manager has not started yet");

    /// <summary>Whether the sound manager has started (a scene opened without the menu has none).</summary>
    public bool HasSound => AudioManager.IsRunning(runtime.TryGetService<AudioManager>());

    /// <summary>The ad manager the first menu made; it lives to the end of the game.</summary>
    public MobAdsNetwork Ads => runtime.TryGetService<MobAdsNetwork>() ?? throw new InvalidOperationException("the ad manager has not started yet");

    public SceneFlow Flow { get; }

    public PackingProgress Packing { get; } = new();

    public Preferences Preferences => runtime.Preferences;

    /// <summary>The in-game settings panel is open (the game is paused under it).</summary>
    public bool SettingsPanelOpen { get; set; }

    /// <summary>The settings panel of the scene now open, set by its controller; props ask it whether the game is paused.</summary>
    public SceneObject? SettingsPanel { get; set; }

    /// <summary>Whether the open scene's settings panel is showing.</summary>
    public bool SettingsPanelShown => SettingsPanel is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>A panel of the second menu controller (exit question or settings) is open.</summary>
    public bool MenuPanelOpen { get; set; }

    /// <summary>No acceptance of the privacy panel has recorded consent in this game yet.</summary>
    public bool ConsentPending { get; set; } = true;
}
