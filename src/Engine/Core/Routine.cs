namespace SprinkleKitchen.Engine.Core;

/// <summary>A running frame routine; it ends when its enumerator ends, its owner goes, or it is stopped.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current { get; set; }

    internal double Remaining { get; set; }

    /// <summary>The frame in which the routine last ran up to a wait.</summary>
    internal long SteppedInFrame { get; set; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
