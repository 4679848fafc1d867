using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// Every live component, plus the animated ones, particle effects and colliders kept apart so the
/// frame walks only what each step needs. Components added while a step walks the lists wait in
/// <c>added</c> until the step ends; removed ones stay in place, marked, until the next sweep.
/// </summary>
internal sealed class ComponentRegistry(CallbackGuard guard)
{
    private readonly List<Component> components = [];
    private readonly List<Component> added = [];
    private readonly List<IAnimated> animated = [];
    private readonly List<ParticleEffect> particles = [];
    private readonly List<Collider2D> colliders = [];
    private bool deferring;
    private bool removedSinceSweep;

    /// <summary>While a scene is being built, new components wait for the scene-wide Awake.</summary>
    public bool Building { get; set; }

    public int Count => components.Count;

    public List<Collider2D> Colliders => colliders;

    public void Register(Component c)
    {
        if (deferring)
        {
            added.Add(c);
        }
        else
        {
            AddToLists(c);
        }
        if (!Building)
        {
            Wake(c);
        }
    }

    public void Unregister(Component c)
    {
        removedSinceSweep = true;
        // Added and removed before the boundary: it never joins the lists.
        added.Remove(c);
    }

    /// <summary>Holds additions back until the returned scope ends, then lets them in.</summary>
    public Deferral Defer()
    {
        deferring = true;
        return new Deferral(this);
    }

    public void Flush()
    {
        if (added.Count == 0)
        {
            return;
        }
        for (var i = 0; i < added.Count; i++)
        {
            if (!added[i].IsRemoved)
            {
                AddToLists(added[i]);
            }
        }
        added.Clear();
    }

    public void Sweep()
    {
        if (!removedSinceSweep)
        {
            return;
        }
        removedSinceSweep = false;
        components.RemoveAll(static c => c.IsRemoved);
        animated.RemoveAll(static a => ((Component)a).IsRemoved);
        particles.RemoveAll(static p => p.IsRemoved);
        colliders.RemoveAll(static c => c.IsRemoved);
    }

    /// <summary>Awake for every component from <paramref name="first"/> on, in the order they were added.</summary>
    public void WakeFrom(int first)
    {
        for (var i = first; i < components.Count; i++)
        {
            Wake(components[i]);
        }
    }

    /// <summary>Start for every woken, live component that has not started yet.</summary>
    public void StartAll()
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.StartDone && c.IsLive && c.AwakeDone)
            {
                c.StartDone = true;
                guard.Call(c, CallbackKind.Start);
            }
        }
    }

    /// <summary>Update for every live component, starting first the ones that have not started.</summary>
    public void UpdateAll()
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || !c.AwakeDone)
            {
                continue;
            }
            if (!c.StartDone)
            {
                c.StartDone = true;
                guard.Call(c, CallbackKind.Start);
                if (!c.IsLive)
                {
                    continue;
                }
            }
            guard.Call(c, CallbackKind.Update);
        }
    }

    public void Animate(float scaled)
    {
        for (var i = 0; i < animated.Count; i++)
        {
            try
            {
                animated[i].Animate(scaled);
            }
            catch (Exception e)
            {
                guard.Report(animated[i].GetType().Name, e);
            }
        }
    }

    public void AdvanceParticles(float scaled)
    {
        for (var i = 0; i < particles.Count; i++)
        {
            if (!particles[i].IsRemoved)
            {
                particles[i].Advance(scaled);
            }
        }
    }

    /// <summary>The first component of the type that is neither removed nor on a destroyed object.</summary>
    public T? Find<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsRemoved && !components[i].Object.IsDestroyed)
            {
                return t;
            }
        }
        for (var i = 0; i < added.Count; i++)
        {
            if (added[i] is T t && !added[i].IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    private void Wake(Component c)
    {
        if (c.AwakeDone || c.IsRemoved || c.Object.IsDestroyed)
        {
            return;
        }
        c.AwakeDone = true;
        guard.Call(c, CallbackKind.Awake);
    }

    private void AddToLists(Component c)
    {
        components.Add(c);
        if (c is IAnimated a)
        {
            animated.Add(a);
        }
        if (c is ParticleEffect p)
        {
            particles.Add(p);
        }
        if (c is Collider2D col)
        {
            colliders.Add(col);
        }
    }

    private void EndDeferring()
    {
        deferring = false;
        Flush();
    }

    /// <summary>The span of a frame step during which additions are held back.</summary>
    public readonly struct Deferral(ComponentRegistry registry) : IDisposable
    {
        public void Dispose() => registry.EndDeferring();
    }
}
