using System.Numerics;
using System.Runtime.InteropServices;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// Advances every tween on scaled time. A tween made before the tweens move (input, updates) moves
/// in the same frame; a tween, delayed call or routine made by a completion starts at the moment
/// that completion fell within the frame and moves by the frame's time left after it, so a chain
/// of links ends at the sum of its durations at any frame rate. Tween bodies are pooled: one that
/// has completed or been killed goes back to the pool at the end of the frame's time step.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>Completions that may start new links within one frame before the rest waits for the next.</summary>
    private const int MaxLinksPerFrame = 10_000;

    private readonly Runtime runtime;
    // The moving tweens in the order they update and complete: the order they joined. A tween made
    // by a completion joins at once; one made outside the time step waits in pending for the next.
    private readonly List<TweenMotion> moving = [];
    private readonly List<TweenMotion> pending = [];
    private readonly List<(TweenState Tween, double Carry)> chained = [];
    private readonly List<(TweenState Tween, double Carry)> chaining = [];
    private readonly List<TweenState> completed = [];
    private readonly Stack<TweenState> free = new();
    private readonly Stack<TweenState.Callback[]> freeCallbacks = new();
    // Tweens that completed or were killed since the last sweep: none, and the sweep has nothing to do.
    private int finished;

    internal TweenRunner(Runtime runtime) => this.runtime = runtime;

    public int ActiveCount => moving.Count + pending.Count;

    /// <summary>
    /// While a completion or a delayed call runs: the scaled seconds of this frame that lie after the
    /// moment it fell due. What it starts is moved on by this much before the frame ends.
    /// </summary>
    public double Carry { get; private set; }

    /// <summary>True while completions and delayed calls run inside the time step.</summary>
    internal bool InTimeStep { get; private set; }

    /// <summary>Starts a tween: a body from the pool, queued to move this frame or, inside a completion, from its moment.</summary>
    internal Tween Start(TweenProperty property, object target, SceneObject owner, Vector3 to, float duration, float jumpPower = 0f, int jumps = 1)
    {
        var tween = free.Count > 0 ? free.Pop() : new TweenState(this);
        tween.JumpPower = jumpPower;
        tween.Jumps = jumps;
        var motion = new TweenMotion(tween, property, target, owner, to, duration);
        if (InTimeStep)
        {
            tween.Slot = moving.Count;
            moving.Add(motion);
            chained.Add((tween, Carry));
        }
        else
        {
            tween.Slot = ~pending.Count;
            pending.Add(motion);
        }
        MotionAt(tween.Slot).ApplyImmediateIfInstant();
        return new Tween(tween);
    }

    /// <summary>The motion of a live tween, by its body's slot.</summary>
    internal ref TweenMotion MotionAt(int slot) =>
        ref slot >= 0 ? ref CollectionsMarshal.AsSpan(moving)[slot] : ref CollectionsMarshal.AsSpan(pending)[~slot];

    internal void Kill(ref TweenMotion motion)
    {
        if (motion.IsActive)
        {
            finished++;
        }
        motion.IsKilled = true;
    }

    /// <summary>Kills every tween on the target without completing it.</summary>
    public int Kill(object target) => KillIn(moving, target) + KillIn(pending, target);

    /// <summary>Kills every tween without completing any.</summary>
    public void KillAll()
    {
        foreach (ref var m in CollectionsMarshal.AsSpan(moving))
        {
            Kill(ref m);
        }
        foreach (ref var m in CollectionsMarshal.AsSpan(pending))
        {
            Kill(ref m);
        }
    }

    public bool IsTweening(object target) => Targets(moving, target) || Targets(pending, target);

    private static bool Targets(List<TweenMotion> list, object target)
    {
        foreach (ref readonly var m in CollectionsMarshal.AsSpan(list))
        {
            if (m.IsActive && ReferenceEquals(m.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    private int KillIn(List<TweenMotion> list, object target)
    {
        var n = 0;
        foreach (ref var m in CollectionsMarshal.AsSpan(list))
        {
            if (m.IsActive && ReferenceEquals(m.Target, target))
            {
                Kill(ref m);
                n++;
            }
        }
        return n;
    }

    internal void Advance(float dt)
    {
        if (pending.Count > 0)
        {
            var first = moving.Count;
            moving.AddRange(pending);
            pending.Clear();
            var joined = CollectionsMarshal.AsSpan(moving);
            for (var i = first; i < joined.Length; i++)
            {
                joined[i].Body.Slot = i;
            }
        }
        MoveAll(CollectionsMarshal.AsSpan(moving), dt);
        // Callbacks run after every tween has moved, so a chain sees a consistent frame.
        RunCompletions();
        Settle();
        Sweep();
    }

    /// <summary>Takes the finished tweens out, keeping the order of the rest, and pools them.</summary>
    private void Sweep()
    {
        if (finished == 0)
        {
            return;
        }
        finished = 0;
        var span = CollectionsMarshal.AsSpan(moving);
        var kept = 0;
        for (var i = 0; i < span.Length; i++)
        {
            ref var m = ref span[i];
            if (m.IsActive)
            {
                if (kept != i)
                {
                    m.Body.Slot = kept;
                    span[kept] = m;
                }
                kept++;
            }
            else
            {
                Pool(ref m);
            }
        }
        moving.RemoveRange(kept, span.Length - kept);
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
                // A chain of zero-length links that never ends: the rest has joined the moving
                // tweens unmoved and moves on the next frame.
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
                MoveAll(CollectionsMarshal.AsSpan(moving).Slice(tween.Slot, 1), carry);
            }
            chaining.Clear();
            RunCompletions();
            runtime.Scheduler.AdvanceChained();
        }
    }

    /// <summary>
    /// Moves every tween of the span. Nothing joins the moving tweens meanwhile: completions run after.
    /// The guard sits around the loop rather than each tween, which keeps the loop tight; a tween
    /// that throws is killed and the loop goes on after it.
    /// </summary>
    private void MoveAll(Span<TweenMotion> tweens, double dt)
    {
        var i = 0;
        while (i < tweens.Length)
        {
            try
            {
                MoveFrom(tweens, ref i, dt);
            }
            catch (Exception e)
            {
                Kill(ref tweens[i]);
                runtime.Log.Exception("tween", e);
                i++;
            }
        }
    }

    /// <summary>The loop itself, apart from the guard so its locals stay in registers; <paramref name="at"/> tells the guard which tween threw.</summary>
    private void MoveFrom(Span<TweenMotion> tweens, ref int at, double dt)
    {
        for (var i = at; i < tweens.Length; i++)
        {
            ref var tween = ref tweens[i];
            if (!tween.IsActive)
            {
                continue;
            }
            at = i;
            if (tween.IsOrphaned)
            {
                Kill(ref tween);
            }
            else if (tween.Advance(dt))
            {
                finished++;
                completed.Add(tween.Body);
            }
        }
        at = tweens.Length;
    }

    private void RunCompletions()
    {
        for (var i = 0; i < completed.Count; i++)
        {
            var tween = completed[i];
            Enter(MotionAt(tween.Slot).Overshoot);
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

    private void Pool(ref TweenMotion motion)
    {
        if (motion.Body.Recycle(motion.IsComplete, motion.IsStarted) is { } list)
        {
            freeCallbacks.Push(list);
        }
        free.Push(motion.Body);
    }

    internal TweenState.Callback[] RentCallbacks() => freeCallbacks.Count > 0 ? freeCallbacks.Pop() : new TweenState.Callback[2];

    internal void Clear()
    {
        // Every body goes back to the pool, so handles kept across the clear go stale.
        foreach (ref var m in CollectionsMarshal.AsSpan(moving))
        {
            Pool(ref m);
        }
        foreach (ref var m in CollectionsMarshal.AsSpan(pending))
        {
            Pool(ref m);
        }
        moving.Clear();
        pending.Clear();
        chained.Clear();
        chaining.Clear();
        completed.Clear();
        finished = 0;
    }
}
