namespace SprinkleKitchen.Engine.Core;

/// <summary>The one source of time the engine reads: seconds since some fixed start.</summary>
public interface IClock
{
    double Now { get; }
}
