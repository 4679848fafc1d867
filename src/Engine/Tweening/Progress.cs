namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// Where an animation stands at a given time since it started: which loop, how far into it, eased.
/// One-shot tweens and looping tweens both read their value from here, so both land exactly on
/// their ends at any frame rate.
/// </summary>
public readonly record struct Progress(long Loop, float Local, float Eased, bool Finished)
{
    /// <summary>Below this a duration counts as zero: the animation is at its end at once.</summary>
    private const double Instant = 1e-6;

    /// <param name="time">Seconds since the animation started moving (its delay already taken off).</param>
    /// <param name="loops">How many loops it plays; -1 for ever. A one-shot tween is one loop.</param>
    public static Progress At(double time, float duration, Ease ease, int loops = 1)
    {
        if (duration <= Instant)
        {
            // A zero-length animation has nothing to show between its ends.
            var last = loops < 0 ? 0 : Math.Max(0, loops - 1);
            return new Progress(last, 1f, 1f, loops >= 0);
        }
        var t = Math.Max(0, time);
        var loop = (long)Math.Floor(t / duration);
        var local = (float)((t - loop * (double)duration) / duration);
        if (loops >= 0 && loop >= loops)
        {
            // Past the end: hold the last loop's end value exactly.
            return new Progress(Math.Max(0, loops - 1), 1f, 1f, true);
        }
        return new Progress(loop, local, Easing.Evaluate(ease, local), false);
    }

    /// <summary>The seconds by which <paramref name="time"/> runs past the end of the last loop.</summary>
    public static double Overshoot(double time, float duration, int loops = 1) =>
        loops < 0 ? 0 : Math.Max(0, time - Math.Max(0, duration) * (double)loops);
}
