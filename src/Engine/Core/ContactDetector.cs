using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Trigger contacts: a pair of live colliders on two different objects that overlaps this frame
/// and did not overlap the last one began a contact, and both objects' components hear it once.
/// Pairs are kept per collider, so an object with two colliders touching a third object makes
/// two contacts, one for each of its boxes.
/// </summary>
internal sealed class ContactDetector(CallbackGuard guard)
{
    private readonly List<Collider2D> live = [];
    private readonly List<Component> snapshot = [];
    private readonly List<(Collider2D A, Collider2D B)> began = [];
    private HashSet<long> overlapping = [];
    private HashSet<long> overlappingNext = [];

    /// <summary>Forgets every overlap: a new scene starts with none.</summary>
    public void Reset() => overlapping.Clear();

    public void Detect(List<Collider2D> colliders)
    {
        overlappingNext.Clear();
        began.Clear();
        live.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsLive)
            {
                colliders[i].CaptureFrameBounds();
                live.Add(colliders[i]);
            }
        }
        for (var i = 0; i < live.Count; i++)
        {
            var a = live[i];
            for (var j = i + 1; j < live.Count; j++)
            {
                var b = live[j];
                if (a.Object == b.Object || !a.OverlapsThisFrame(b))
                {
                    continue;
                }
                var key = PairKey(a, b);
                overlappingNext.Add(key);
                if (!overlapping.Contains(key))
                {
                    began.Add((a, b));
                }
            }
        }
        (overlapping, overlappingNext) = (overlappingNext, overlapping);
        for (var i = 0; i < began.Count; i++)
        {
            var (a, b) = began[i];
            Notify(a.Object, b);
            Notify(b.Object, a);
        }
        began.Clear();
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        var x = a.ContactId;
        var y = b.ContactId;
        if (x > y)
        {
            (x, y) = (y, x);
        }
        return ((long)x << 32) | (uint)y;
    }

    private void Notify(SceneObject target, Collider2D other)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        // A copy, so handlers may add or remove components while they are called.
        snapshot.Clear();
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            snapshot.Add(list[i]);
        }
        for (var i = 0; i < snapshot.Count; i++)
        {
            var c = snapshot[i];
            if (c.Enabled && !c.IsRemoved && c.AwakeDone)
            {
                try
                {
                    c.OnTriggerEnter(other);
                }
                catch (Exception e)
                {
                    guard.Report($"{c.GetType().Name}.OnTriggerEnter on '{target.Name}'", e);
                }
            }
        }
        snapshot.Clear();
    }
}
