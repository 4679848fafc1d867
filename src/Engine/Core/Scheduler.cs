namespace SprinkleKitchen.Engine.Core;

/// <summary>Delayed calls on scaled time and frame routines; everything owned by a component that goes is dropped silently.</summary>
public sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<DelayedCall> calls = [];
    private readonly List<DelayedCall> pendingCalls = [];
    private readonly List<Routine> routines = [];
    private readonly List<Routine> pendingRoutines = [];

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    public int PendingCount => calls.Count + pendingCalls.Count + routines.Count + pendingRoutines.Count;

    public void Delay(Component owner, float seconds, Action action) =>
        pendingCalls.Add(new DelayedCall(owner, Math.Max(0f, seconds), action));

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

        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Owner.IsRemoved)
            {
                call.Done = true;
                continue;
            }
            call.Remaining -= scaled;
            if (call.Remaining <= 0f)
            {
                call.Done = true;
                runtime.Guard(call.Action, "delayed call", static a => a());
            }
        }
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
                        Step(r);
                    }
                    break;
                case WaitKind.EndOfFrame:
                    break;
            }
        }
        routines.RemoveAll(static r => r.IsDone);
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
        public float Remaining { get; set; } = seconds;
        public bool Done { get; set; }
    }
}
