namespace SprinkleKitchen.Engine.Core;

/// <summary>Frame timing. Scaled time drives tweens and delayed calls; real time drives routines and sound.</summary>
public sealed class GameTime
{
    private readonly List<object> holders = new(4);
    private float timeScale = 1f;

    /// <summary>
    /// Global time scale; 0 freezes every tween, loop, animation, particle and delayed call. Reads 0
    /// while anything holds time still (<see cref="Hold"/>); what is set here comes back once the
    /// last holder lets go.
    /// </summary>
    public float TimeScale
    {
        get => holders.Count > 0 ? 0f : timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Whether anything holds time still.</summary>
    public bool IsHeld => holders.Count > 0;

    /// <summary>
    /// Holds time still for <paramref name="holder"/> until it lets go. Each overlay holds for
    /// itself, so they may open and close in any order: time runs again only when none holds it.
    /// </summary>
    public void Hold(object holder)
    {
        if (!holders.Contains(holder))
        {
            holders.Add(holder);
        }
    }

    /// <summary>Lets go of a hold; letting go twice, or without a hold, changes nothing.</summary>
    public void Release(object holder) => holders.Remove(holder);

    public bool IsHeldBy(object holder) => holders.Contains(holder);

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double Time { get; internal set; }
    public double RealTime { get; internal set; }
    public long FrameCount { get; internal set; }

    /// <summary>Moves every clock on by one frame of <paramref name="real"/> seconds.</summary>
    internal void Advance(float real)
    {
        UnscaledDeltaTime = real;
        DeltaTime = real * TimeScale;
        RealTime += real;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Longest step a single frame may take, so a stall does not fling everything to its end.</summary>
    public const float MaxFrameStep = 0.1f;
}
