using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// The engine: one thread, one callback at a time. Each frame runs input, component updates,
/// tweens and timers, trigger contacts, particles, drawing, end-of-frame routines and then a
/// requested scene load. An exception in any callback is logged with its stack and the frame goes on.
/// </summary>
public sealed class Runtime
{
    private readonly IClock clock;
    private readonly Dictionary<Type, object> services = [];
    private readonly List<Component> components = [];
    private readonly List<Component> added = [];
    private readonly List<IAnimated> animated = [];
    private readonly List<ParticleEffect> particles = [];
    private readonly List<Collider2D> colliders = [];
    private readonly List<Collider2D> live = [];
    private readonly List<Component> scratch = [];
    private readonly List<(Collider2D A, Collider2D B)> began = [];
    private HashSet<long> overlapping = [];
    private HashSet<long> overlappingNext = [];
    private readonly SceneObject persistentRoot;
    private double lastClock;
    private bool iterating;
    private bool building;
    private bool removedSinceSweep;
    private SceneTable? table;
    private SceneObject? pointerTarget;
    private UiButton? pressedButton;

    public Runtime(IClock clock, IAudioOutput? audio = null, IDevicePlatform? device = null, Preferences? preferences = null, Log? log = null)
    {
        this.clock = clock;
        Log = log ?? new Log();
        Audio = new AudioSystem(audio ?? new SilentAudioOutput());
        Device = new Device(device ?? new OfflineDevice(), Log);
        Preferences = preferences ?? new Preferences(Log);
        Tweens = new TweenRunner(this);
        Scheduler = new Scheduler(this);
        persistentRoot = new SceneObject(this, "<persistent>", isRoot: true);
        lastClock = clock.Now;
    }

    public GameTime Time { get; } = new();
    public Log Log { get; }
    public AudioSystem Audio { get; }
    public Device Device { get; }
    public Preferences Preferences { get; }
    public TweenRunner Tweens { get; }
    public Scheduler Scheduler { get; }
    public InputState Input { get; } = new();
    public SceneLoader SceneLoader { get; } = new();
    public Scene? CurrentScene { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public IReadOnlyList<SceneObject> PersistentObjects => persistentRoot.Children;

    /// <summary>Raised after a scene has been built, woken and started.</summary>
    public event Action<Scene>? SceneLoaded;

    // ---- services ----

    public void AddService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetService<T>() where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"no {typeof(T).Name} service was registered");

    public T? TryGetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- scenes ----

    /// <summary>Opens build index 0 of the table at once.</summary>
    public void Start(SceneTable sceneTable, int firstIndex = 0)
    {
        table = sceneTable;
        LoadNow(firstIndex);
    }

    public void DontDestroyOnLoad(SceneObject o)
    {
        var top = o;
        while (top.Parent != null)
        {
            top = top.Parent;
        }
        top.SetParent(null);
        top.AttachTo(persistentRoot);
    }

    public bool IsPersistent(SceneObject o)
    {
        for (var p = o.RawParent; p != null; p = p.RawParent)
        {
            if (p == persistentRoot)
            {
                return true;
            }
        }
        return false;
    }

    internal SceneObject RootFor(SceneObject o) =>
        IsPersistent(o) ? persistentRoot : CurrentScene?.Root ?? persistentRoot;

    /// <summary>The first object with the name in the current scene, else among the surviving objects.</summary>
    public SceneObject? FindObject(string name)
    {
        var found = CurrentScene?.Find(name);
        if (found != null)
        {
            return found;
        }
        var survivors = persistentRoot.Children;
        for (var i = 0; i < survivors.Count; i++)
        {
            if (survivors[i].Name == name)
            {
                return survivors[i];
            }
            if (survivors[i].Find(name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>The first live component of the type in the current scene or among surviving objects.</summary>
    public T? FindObjectOfType<T>() where T : class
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

    private void LoadNow(int index)
    {
        if (table == null || !table.TryGet(index, out var name, out var build))
        {
            Log.Error($"Scene {index} is not in the build; staying in the current scene");
            return;
        }
        pointerTarget = null;
        if (pressedButton != null)
        {
            pressedButton.IsPressed = false;
            pressedButton = null;
        }
        if (CurrentScene != null)
        {
            var roots = CurrentScene.Root.Children;
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                roots[i].Destroy();
            }
        }
        FlushAdded();
        Sweep();
        overlapping.Clear();

        var scene = new Scene(this, index, name) { LoadedAt = Time.RealTime };
        CurrentScene = scene;
        var firstNew = components.Count;
        building = true;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Exception($"building scene {index} ({name})", e);
        }
        building = false;
        FlushAdded();

        // Every object exists before any Awake runs; singletons decide there whether they live.
        for (var i = firstNew; i < components.Count; i++)
        {
            Wake(components[i]);
        }
        FlushAdded();
        SceneLoader.LoadCount++;
        Log.Info($"Scene {index} loaded: {name}");
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.StartDone && c.IsLive && c.AwakeDone)
            {
                c.StartDone = true;
                Guard(c, CallbackKind.Start);
            }
        }
        FlushAdded();
        Sweep();
        if (SceneLoaded != null)
        {
            Guard(scene, "scene loaded", SceneLoaded);
        }
    }

    private void Wake(Component c)
    {
        if (c.AwakeDone || c.IsRemoved || c.Object.IsDestroyed)
        {
            return;
        }
        c.AwakeDone = true;
        Guard(c, CallbackKind.Awake);
    }

    // ---- registry ----

    internal void Register(Component c)
    {
        if (iterating)
        {
            added.Add(c);
        }
        else
        {
            AddToLists(c);
        }
        if (!building)
        {
            Wake(c);
        }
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

    internal void Unregister(Component c)
    {
        removedSinceSweep = true;
        added.Remove(c);
    }

    private void FlushAdded()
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

    private void Sweep()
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

    // ---- the frame ----

    /// <summary>Runs one frame on the time the clock has moved since the last one.</summary>
    public void RunFrame(Action? draw = null)
    {
        var now = clock.Now;
        var real = (float)Math.Clamp(now - lastClock, 0, GameTime.MaxFrameStep);
        lastClock = now;
        Time.UnscaledDeltaTime = real;
        Time.DeltaTime = real * Time.TimeScale;
        Time.RealTime += real;
        Time.Time += Time.DeltaTime;
        Time.FrameCount++;
        var scaled = Time.DeltaTime;

        iterating = true;
        Input.BeginFrame();
        RouteInput();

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
                Guard(c, CallbackKind.Start);
                if (!c.IsLive)
                {
                    continue;
                }
            }
            Guard(c, CallbackKind.Update);
        }

        Tweens.Advance(scaled);
        for (var i = 0; i < animated.Count; i++)
        {
            try
            {
                animated[i].Animate(scaled);
            }
            catch (Exception e)
            {
                Log.Exception(animated[i].GetType().Name, e);
            }
        }
        Scheduler.Advance(scaled, real);

        DetectContacts();

        for (var i = 0; i < particles.Count; i++)
        {
            if (!particles[i].IsRemoved)
            {
                particles[i].Advance(scaled);
            }
        }
        Audio.Advance(real);
        iterating = false;
        FlushAdded();

        if (draw != null)
        {
            Guard(draw, "draw", static d => d());
        }

        iterating = true;
        Scheduler.EndOfFrame();
        iterating = false;
        FlushAdded();
        Sweep();

        if (SceneLoader.Requested is { } target)
        {
            SceneLoader.Clear();
            LoadNow(target);
        }
    }

    // ---- input ----

    private void RouteInput()
    {
        while (Input.TryDequeue(out var kind, out var screen))
        {
            var world = Input.Camera.ScreenToWorld(screen);
            switch (kind)
            {
                case PointerEventKind.Down:
                    PointerPressed(world);
                    break;
                case PointerEventKind.Up:
                    PointerReleased(world);
                    break;
                case PointerEventKind.Move:
                    break;
            }
        }
        if (Input.IsPointerDown && pointerTarget != null)
        {
            CallPointer(pointerTarget, PointerEventKind.Move);
        }
    }

    private void PointerPressed(Vector2 world)
    {
        // A press while another is held (a second finger, a second mouse): the old target hears its
        // release first, so nothing stays held for ever. Its button is let go without a tap.
        if (pointerTarget != null)
        {
            var held = pointerTarget;
            pointerTarget = null;
            CallPointer(held, PointerEventKind.Up);
        }
        if (pressedButton != null)
        {
            pressedButton.IsPressed = false;
            pressedButton = null;
        }
        var modal = Input.IsModalBlocking();
        var hit = new HitSearch(world, modal);
        Walk(CurrentScene?.Root, ref hit);
        Walk(persistentRoot, ref hit);
        pressedButton = hit.Button;
        if (pressedButton != null)
        {
            pressedButton.IsPressed = true;
        }
        pointerTarget = modal ? null : hit.Target;
        if (pointerTarget != null)
        {
            CallPointer(pointerTarget, PointerEventKind.Down);
        }
    }

    private void PointerReleased(Vector2 world)
    {
        var target = pointerTarget;
        pointerTarget = null;
        if (target != null && !target.IsDestroyed)
        {
            CallPointer(target, PointerEventKind.Up);
        }
        var button = pressedButton;
        pressedButton = null;
        if (button != null)
        {
            button.IsPressed = false;
            var allowed = !Input.IsModalBlocking() || ButtonLayer(button) == SortingLayers.IndexOf(SortingLayers.Overlay);
            if (allowed && button.CanTap && button.Contains(world))
            {
                button.Click();
            }
        }
    }

    private void CallPointer(SceneObject target, PointerEventKind kind)
    {
        if (target.IsDestroyed)
        {
            pointerTarget = null;
            return;
        }
        SnapshotComponents(target);
        for (var i = 0; i < scratch.Count; i++)
        {
            if (scratch[i] is IPointerHandler && scratch[i].Enabled && !scratch[i].IsRemoved)
            {
                Guard(scratch[i], kind switch
                {
                    PointerEventKind.Down => CallbackKind.PointerDown,
                    PointerEventKind.Up => CallbackKind.PointerUp,
                    _ => CallbackKind.PointerDrag,
                });
            }
        }
        scratch.Clear();
    }

    private struct HitSearch(Vector2 world, bool modalOnly)
    {
        public readonly Vector2 World = world;
        public readonly bool ModalOnly = modalOnly;
        public int Order;
        public UiButton? Button;
        public (int Layer, int Order) ButtonKey = (-1, -1);
        public SceneObject? Target;
        public (int Layer, int Order) TargetKey = (-1, -1);
    }

    /// <summary>Walks active objects in hierarchy order, keeping the top-most button and pointer target under the point.</summary>
    private static void Walk(SceneObject? o, ref HitSearch hit)
    {
        if (o == null || !o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var order = hit.Order++;
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is UiButton b && b.CanTap && b.Contains(hit.World))
            {
                var key = (ButtonLayer(b), order);
                if (hit.ModalOnly && key.Item1 != SortingLayers.IndexOf(SortingLayers.Overlay))
                {
                    continue;
                }
                if (key.CompareTo(hit.ButtonKey) > 0)
                {
                    hit.ButtonKey = key;
                    hit.Button = b;
                }
            }
            else if (c is Collider2D col && col.Enabled && !col.IsRemoved && HasPointerHandler(o) && col.Contains(hit.World))
            {
                var key = (ObjectLayer(o), order);
                if (key.CompareTo(hit.TargetKey) > 0)
                {
                    hit.TargetKey = key;
                    hit.Target = o;
                }
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], ref hit);
        }
    }

    private static bool HasPointerHandler(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is IPointerHandler && list[i].Enabled)
            {
                return true;
            }
        }
        return false;
    }

    private static int ButtonLayer(UiButton b) => b.Object.GetComponent<Graphic>()?.LayerIndex ?? ObjectLayer(b.Object);

    /// <summary>The layer an object draws on: its own picture's, else the first one below it.</summary>
    private static int ObjectLayer(SceneObject o)
    {
        var g = o.GetComponent<Graphic>();
        if (g != null)
        {
            return g.LayerIndex;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var layer = ObjectLayer(children[i]);
            if (layer > 0)
            {
                return layer;
            }
        }
        return 0;
    }

    // ---- contacts ----

    private void DetectContacts()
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
            NotifyContact(a.Object, b);
            NotifyContact(b.Object, a);
        }
        began.Clear();
    }

    /// <summary>Copies the object's components, so handlers may add or remove components while they are called.</summary>
    private void SnapshotComponents(SceneObject target)
    {
        scratch.Clear();
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            scratch.Add(list[i]);
        }
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        var x = a.Object.Id;
        var y = b.Object.Id;
        if (x > y)
        {
            (x, y) = (y, x);
        }
        return ((long)x << 32) | (uint)y;
    }

    private void NotifyContact(SceneObject target, Collider2D other)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        SnapshotComponents(target);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.Enabled && !c.IsRemoved && c.AwakeDone)
            {
                try
                {
                    c.OnTriggerEnter(other);
                }
                catch (Exception e)
                {
                    Log.Exception($"{c.GetType().Name}.OnTriggerEnter on '{target.Name}'", e);
                }
            }
        }
        scratch.Clear();
    }

    // ---- guarded calls ----

    internal enum CallbackKind
    {
        Awake,
        Start,
        Update,
        PointerDown,
        PointerDrag,
        PointerUp,
    }

    private void Guard(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake:
                    c.Awake();
                    break;
                case CallbackKind.Start:
                    c.Start();
                    break;
                case CallbackKind.Update:
                    c.Update();
                    break;
                case CallbackKind.PointerDown:
                    ((IPointerHandler)c).OnPointerDown();
                    break;
                case CallbackKind.PointerDrag:
                    ((IPointerHandler)c).OnPointerDrag();
                    break;
                case CallbackKind.PointerUp:
                    ((IPointerHandler)c).OnPointerUp();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception($"{c.GetType().Name}.{kind} on '{c.Object?.Name}'", e);
        }
    }

    /// <summary>Runs a callback; an exception is logged with its stack and the caller goes on.</summary>
    public void Guard<T>(T argument, string where, Action<T> action)
    {
        try
        {
            action(argument);
        }
        catch (Exception e)
        {
            Log.Exception(where, e);
        }
    }

    private sealed class OfflineDevice : IDevicePlatform
    {
        public Reachability Reachability => Reachability.NotReachable;

        public void OpenUrl(Uri url)
        {
        }

        public void Quit()
        {
        }

        public void Vibrate()
        {
        }
    }
}
