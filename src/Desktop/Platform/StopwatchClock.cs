using System.Diagnostics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// Real time for the engine. It can be held while the window is in the background, so a game left
/// behind another window picks up where it was instead of jumping ahead.
/// </summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Now => stopwatch.Elapsed.TotalSeconds;

    public bool IsHeld => !stopwatch.IsRunning;

    public void Hold() => stopwatch.Stop();

    public void Release() => stopwatch.Start();
}
