using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>Advances every tween on scaled time. Tweens made during a frame start moving in the next one.</summary>
public sealed class TweenRunner
{
    private readonly Runtime runtime;
    private readonly List<Tween> active = [];
    private readonly List<Tween> pending = [];
    private readonly List<Tween> completed = [];

    internal TweenRunner(Runtime runtime) => this.runtime = runtime;

    public int ActiveCount => active.Count + pending.Count;

    internal Tween Add(Tween tween)
    {
        pending.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween on the target without completing it.</summary>
    public int Kill(object target)
    {
        var n = 0;
        n += KillIn(active, target);
        n += KillIn(pending, target);
        return n;
    }

    public bool IsTweening(object target)
    {
        return Has(active, target) || Has(pending, target);

        static bool Has(List<Tween> list, object target)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsActive && ReferenceEquals(list[i].Target, target))
                {
                    return true;
                }
            }
            return false;
        }
    }

    private static int KillIn(List<Tween> list, object target)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsActive && ReferenceEquals(list[i].Target, target))
            {
                list[i].Kill();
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
            var tween = active[i];
            if (!tween.IsActive)
            {
                continue;
            }
            if (tween.IsOrphaned)
            {
                tween.Kill();
                continue;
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
        active.RemoveAll(static t => !t.IsActive);
        // Callbacks run after every tween has moved, so a chain sees a consistent frame.
        for (var i = 0; i < completed.Count; i++)
        {
            completed[i].RunCompletion(runtime);
        }
        completed.Clear();
    }

    internal void Clear()
    {
        active.Clear();
        pending.Clear();
        completed.Clear();
    }
}
