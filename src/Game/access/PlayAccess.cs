using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Access;

/// <summary>
/// The ways to play besides dragging: a tap carries a prop (the input's tap carrying, for every
/// held <see cref="Drag"/>), and the keyboard or one switch moves a ring over what can be used
/// (<see cref="KeyboardPlay"/>, on the surviving root from the first scene on).
/// </summary>
public sealed class PlayAccess
{
    public const string RootName = "KeyboardPlay";

    private readonly Runtime runtime;

    private PlayAccess(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Input.TapCarry = Carries;
        runtime.SceneLoaded += EnsureKeyboard;
    }

    /// <summary>Seconds the ring waits on each thing before it moves on by itself; 0 leaves it to the Tab key.</summary>
    public double ScanSeconds
    {
        get;
        set
        {
            field = value > 0 && double.IsFinite(value) ? value : 0;
            // A switch user waits for the ring to come round: a held prop must not drop meanwhile.
            runtime.Input.CarryIdleSeconds = field > 0 ? float.PositiveInfinity : DefaultCarryIdleSeconds;
        }
    }

    public const float DefaultCarryIdleSeconds = 5f;

    /// <summary>The game's ways to play; a runtime set up without them gets them here.</summary>
    public static PlayAccess Of(Runtime runtime)
    {
        if (runtime.TryGetService<PlayAccess>() is { } access)
        {
            return access;
        }
        access = new PlayAccess(runtime);
        runtime.AddService(access);
        return access;
    }

    /// <summary>A tap carries a prop that its press picked up and that is still held.</summary>
    public static bool Carries(SceneObject o) =>
        o.ActiveInHierarchy && o.GetComponent<Drag>() is { Enabled: true, IsHeld: true };

    private void EnsureKeyboard(Scene scene)
    {
        if (runtime.FindObjectOfType<KeyboardPlay>() != null)
        {
            return;
        }
        KeyboardPlay.Build(scene, this);
    }
}
