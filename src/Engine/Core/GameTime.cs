namespace SprinkleKitchen.Engine.Core;

/// <summary>Frame timing. Scaled time drives tweens and delayed calls; real time drives routines and sound.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Global time scale; 0 freezes every tween, loop, animation, particle and delayed call.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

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
