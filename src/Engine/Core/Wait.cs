namespace SprinkleKitchen.Engine.Core;

/// <summary>What a routine waits for before it goes on.</summary>
public readonly record struct Wait(WaitKind Kind, double Seconds)
{
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0);

    /// <summary>Seconds of real time: a paused game (time scale 0) still counts them.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Seconds of scaled game time.</summary>
    public static Wait ScaledSeconds(double seconds) => new(WaitKind.ScaledSeconds, seconds);
}

public enum WaitKind
{
    NextFrame,
    EndOfFrame,
    RealSeconds,
    ScaledSeconds,
}
