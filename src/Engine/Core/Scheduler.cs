namespace SprinkleKitchen.Engine.Core;

/// <summary>Delayed calls on scaled time and frame routines; everything owned by a component that goes is dropped silently.</summary>
public sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<DelayedCall> calls = [];
    private readonly List<DelayedCall> pendingCalls = [];
    private readonly List<DelayedCall> chainedCalls = [];
    private readonly List<DelayedCall> dueCalls = [];
    private readonly List<Routine> routines = [];
    private readonly List<Routine> pendingRoutines = [];

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    public int PendingCount => calls.Count + pendingCalls.Count + chainedCalls.Count + routines.Count + pendingRoutines.Count;

    internal bool HasChained => chainedCalls.Count > 0;

    /// <summary>
    /// Calls the action after the given seconds of scaled time. Made by a tween completion or another
    /// delayed call, it counts from the moment that one fell due within the frame.
    /// </summary>
    public void Delay(Component owner, float seconds, Action action)
    {
        var call = new DelayedCall(owner, Math.Max(0f, seconds), action);
        if (runtime.Tweens.InTimeStep)
        {
            call.Carry = runtime.Tweens.Carry;
            chainedCalls.Add(call);
        }
        else
        {
            pendingCalls.Add(call);
        }
    }

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        Step(routine);
        if (!routine.IsDone)
        {
            pendingRoutines.Add(routine);
        }
        return routine;
    }

    /// <summary>Advances delayed calls by scaled time and routine waits by real time; runs what is due.</summary>
    internal void Advance(float scaled, float real)
    {
        calls.AddRange(pendingCalls);
        pendingCalls.Clear();
        routines.AddRange(pendingRoutines);
        pendingRoutines.Clear();

        var due = dueCalls.Count;
        for (var i = 0; i < calls.Count; i++)
        {
            // A call that a completion made earlier in this frame has had its share of the frame already.
            if (calls[i].CountedInFrame != runtime.Time.FrameCount)
            {
                Count(calls[i], scaled);
            }
        }
        RunDueCalls(due);
        calls.RemoveAll(static c => c.Done);

        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.Owner.IsRemoved)
            {
                r.IsDone = true;
                continue;
            }
            if (r.SteppedInFrame == runtime.Time.FrameCount)
            {
                // Started or resumed earlier in this frame (an update, a completion): its wait begins
                // now, so neither the next frame nor this frame's time has come yet.
                continue;
            }
            switch (r.Current.Kind)
            {
                case WaitKind.NextFrame:
                    Step(r);
                    break;
                case WaitKind.RealSeconds:
                    r.Remaining -= real;
                    if (r.Remaining <= 0)
                    {
                        Step(r);
                    }
                    break;
                case WaitKind.ScaledSeconds:
                    r.Remaining -= scaled;
                    if (r.Remaining <= 0)
                    {
                        // What the routine starts now counts from the moment its wait ran out.
                        runtime.Tweens.EnterDue(-r.Remaining);
                        try
                        {
                            Step(r);
                        }
                        finally
                        {
                            runtime.Tweens.LeaveDue();
                        }
                    }
                    break;
                case WaitKind.EndOfFrame:
                    break;
            }
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Moves the delayed calls that completions made by the frame time left after them; runs those due.</summary>
    internal void AdvanceChained()
    {
        if (chainedCalls.Count == 0)
        {
            return;
        }
        var start = calls.Count;
        var due = dueCalls.Count;
        calls.AddRange(chainedCalls);
        chainedCalls.Clear();
        for (var i = start; i < calls.Count; i++)
        {
            calls[i].CountedInFrame = runtime.Time.FrameCount;
            Count(calls[i], calls[i].Carry);
        }
        RunDueCalls(due);
        calls.RemoveAll(static c => c.Done);
    }

    /// <summary>Leaves the delayed calls of a chain that would not settle for the next frame.</summary>
    internal void DeferChained()
    {
        pendingCalls.AddRange(chainedCalls);
        chainedCalls.Clear();
    }

    private void Count(DelayedCall call, double seconds)
    {
        if (call.Done)
        {
            return;
        }
        if (call.Owner.IsRemoved)
        {
            call.Done = true;
            return;
        }
        call.Remaining -= seconds;
        if (call.Remaining <= 0)
        {
            call.Done = true;
            dueCalls.Add(call);
        }
    }

    /// <summary>
    /// Runs the calls that fell due from index <paramref name="from"/> on, each with the part of the
    /// frame that lies after its moment. A call can make and settle calls of its own; those are run
    /// and taken off above this range before it goes on.
    /// </summary>
    private void RunDueCalls(int from)
    {
        for (var i = from; i < dueCalls.Count; i++)
        {
            var call = dueCalls[i];
            runtime.Tweens.EnterDue(-call.Remaining);
            try
            {
                runtime.Guard(call.Action, "delayed call", static a => a());
            }
            finally
            {
                runtime.Tweens.LeaveDue();
            }
        }
        dueCalls.RemoveRange(from, dueCalls.Count - from);
    }

    /// <summary>Resumes the routines that wait for the end of this frame.</summary>
    internal void EndOfFrame()
    {
        routines.AddRange(pendingRoutines);
        pendingRoutines.Clear();
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Current.Kind == WaitKind.EndOfFrame && !r.Owner.IsRemoved)
            {
                Step(r);
            }
        }
        routines.RemoveAll(static r => r.IsDone || r.Owner.IsRemoved);
    }

    private void Step(Routine r)
    {
        r.SteppedInFrame = runtime.Time.FrameCount;
        try
        {
            if (r.Body.MoveNext())
            {
                r.Current = r.Body.Current;
                r.Remaining = r.Current.Seconds;
                if (runtime.Tweens.InTimeStep && r.Current.Kind == WaitKind.ScaledSeconds)
                {
                    // Stepped by a completion or a due wait: this wait began at that moment, not at the frame's end.
                    r.Remaining -= runtime.Tweens.Carry;
                }
            }
            else
            {
                r.IsDone = true;
            }
        }
        catch (Exception e)
        {
            r.IsDone = true;
            runtime.Log.Exception("routine", e);
        }
    }

    private sealed class DelayedCall(Component owner, float seconds, Action action)
    {
        public Component Owner { get; } = owner;
        public Action Action { get; } = action;
        public double Remaining { get; set; } = seconds;
        public double Carry { get; set; }
        public long CountedInFrame { get; set; } = -1;
        public bool Done { get; set; }
    }
}
