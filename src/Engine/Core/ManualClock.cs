namespace SprinkleKitchen.Engine.Core;

/// <summary>A clock that only moves when told to; tests and the bot drive it by hand.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "time only goes forward");
        }
        Now += seconds;
    }
}
