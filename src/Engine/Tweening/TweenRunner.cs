using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// Advances every tween on scaled time. A tween made before the tweens move (input, updates) moves
/// in the same frame; a tween, delayed call or routine made by a completion starts at the moment
/// that completion fell within the frame and moves by the frame's time left after it, so a chain
/// of links ends at the sum of its durations at any frame rate.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>Completions that may start new links within one frame before the rest waits for the next.</summary>
    private const int MaxLinksPerFrame = 10_000;

    private readonly Runtime runtime;
    private readonly List<Tween> active = [];
    private readonly List<Tween> pending = [];
    private readonly List<(Tween Tween, double Carry)> chained = [];
    private readonly List<(Tween Tween, double Carry)> chaining = [];
    private readonly List<Tween> completed = [];

    internal TweenRunner(Runtime runtime) => this.runtime = runtime;

    public int ActiveCount => active.Count + pending.Count + chained.Count;

    /// <summary>
    /// While a completion or a delayed call runs: the scaled seconds of this frame that lie after the
    /// moment it fell due. What it starts is moved on by this much before the frame ends.
    /// </summary>
    public double Carry { get; private set; }

    /// <summary>True while completions and delayed calls run inside the time step.</summary>
    internal bool InTimeStep { get; private set; }

    internal Tween Add(Tween tween)
    {
        if (InTimeStep)
        {
            chained.Add((tween, Carry));
        }
        else
        {
            pending.Add(tween);
        }
        return tween;
    }

    /// <summary>Kills every tween on the target without completing it.</summary>
    public int Kill(object target)
    {
        var n = 0;
        n += KillIn(active, target);
        n += KillIn(pending, target);
        for (var i = 0; i < chained.Count; i++)
        {
            if (Kills(chained[i].Tween, target))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween without completing any.</summary>
    public void KillAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            active[i].Kill();
        }
        for (var i = 0; i < pending.Count; i++)
        {
            pending[i].Kill();
        }
        for (var i = 0; i < chained.Count; i++)
        {
            chained[i].Tween.Kill();
        }
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (Targets(active[i], target))
            {
                return true;
            }
        }
        for (var i = 0; i < pending.Count; i++)
        {
            if (Targets(pending[i], target))
            {
                return true;
            }
        }
        for (var i = 0; i < chained.Count; i++)
        {
            if (Targets(chained[i].Tween, target))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Targets(Tween tween, object target) => tween.IsActive && ReferenceEquals(tween.Target, target);

    private static bool Kills(Tween tween, object target)
    {
        if (!Targets(tween, target))
        {
            return false;
        }
        tween.Kill();
        return true;
    }

    private static int KillIn(List<Tween> list, object target)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (Kills(list[i], target))
            {
                n++;
            }
        }
        return n;
    }

    internal void Advance(float dt)
    {
        if (pending.Count > 0)
        {
            active.AddRange(pending);
            pending.Clear();
        }
        for (var i = 0; i < active.Count; i++)
        {
            Move(active[i], dt);
        }
        // Callbacks run after every tween has moved, so a chain sees a consistent frame.
        RunCompletions();
        Settle();
        active.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>
    /// Opens the moment at which a delayed call or a routine's wait fell due, <paramref name="carry"/>
    /// seconds before the frame's end; what it starts until <see cref="LeaveDue"/> moves by that much.
    /// </summary>
    internal void EnterDue(double carry) => Enter(carry);

    /// <summary>Closes that moment and settles what was started in it.</summary>
    internal void LeaveDue()
    {
        Leave();
        Settle();
    }

    /// <summary>Moves what completions started by the frame time left after them, until nothing new is due.</summary>
    private void Settle()
    {
        var links = 0;
        while (chained.Count > 0 || runtime.Scheduler.HasChained)
        {
            if (++links > MaxLinksPerFrame)
            {
                // A chain of zero-length links that never ends: let the rest move on the next frame.
                for (var i = 0; i < chained.Count; i++)
                {
                    pending.Add(chained[i].Tween);
                }
                chained.Clear();
                runtime.Scheduler.DeferChained();
                runtime.Log.Error("Tween chain did not settle within one frame; the rest continues next frame");
                return;
            }
            chaining.AddRange(chained);
            chained.Clear();
            for (var i = 0; i < chaining.Count; i++)
            {
                var (tween, carry) = chaining[i];
                active.Add(tween);
                Move(tween, carry);
            }
            chaining.Clear();
            RunCompletions();
            runtime.Scheduler.AdvanceChained();
        }
    }

    private void Move(Tween tween, double dt)
    {
        if (!tween.IsActive)
        {
            return;
        }
        if (tween.IsOrphaned)
        {
            tween.Kill();
            return;
        }
        try
        {
            if (tween.Advance(dt))
            {
                completed.Add(tween);
            }
        }
        catch (Exception e)
        {
            tween.Kill();
            runtime.Log.Exception("tween", e);
        }
    }

    private void RunCompletions()
    {
        for (var i = 0; i < completed.Count; i++)
        {
            var tween = completed[i];
            Enter(tween.Overshoot);
            try
            {
                tween.RunCompletion(runtime);
            }
            finally
            {
                Leave();
            }
        }
        completed.Clear();
    }

    private void Enter(double carry)
    {
        InTimeStep = true;
        Carry = carry;
    }

    private void Leave()
    {
        InTimeStep = false;
        Carry = 0;
    }

    internal void Clear()
    {
        active.Clear();
        pending.Clear();
        chained.Clear();
        chaining.Clear();
        completed.Clear();
    }
}
