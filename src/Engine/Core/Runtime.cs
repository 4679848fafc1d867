using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Engine.Core;

/// <summary>
/// The engine: one thread, one callback at a time. <see cref="RunFrame"/> is the frame, step by
/// step; each step's work lives in its own class. An exception in any callback is logged with its
/// stack and the frame goes on.
/// </summary>
public sealed class Runtime
{
    private readonly IClock clock;
    private readonly ServiceRegistry services = new();
    private readonly CallbackGuard guard;
    private readonly ComponentRegistry registry;
    private readonly PointerRouter pointer;
    private readonly ContactDetector contacts;
    private readonly SceneOpener scenes;
    private readonly SceneObject persistentRoot;
    private double lastClock;
    private int objectIds;
    private int contactIds;

    public Runtime(IClock clock, IAudioOutput? audio = null, IDevicePlatform? device = null, Preferences? preferences = null, Log? log = null)
    {
        this.clock = clock;
        Log = log ?? new Log();
        Audio = new AudioSystem(audio ?? new SilentAudioOutput());
        Device = new Device(device ?? new OfflineDevice(), Log);
        Preferences = preferences ?? new Preferences(Log);
        Tweens = new TweenRunner(this);
        Scheduler = new Scheduler(this);
        guard = new CallbackGuard(Log);
        registry = new ComponentRegistry(guard);
        pointer = new PointerRouter(Input, guard);
        contacts = new ContactDetector(guard);
        scenes = new SceneOpener(this, registry, pointer, contacts, guard);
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
    public Scene? CurrentScene => scenes.Current;

    /// <summary>Components the frame walks, for leak checks: it returns to the same number in the same scene.</summary>
    public int ComponentCount => registry.Count;

    /// <summary>Objects that survive scene loads.</summary>
    public IReadOnlyList<SceneObject> PersistentObjects => persistentRoot.Children;

    /// <summary>Raised after a scene has been built, woken and started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// One frame on the time the clock has moved since the last one. Components added during a
    /// step join the lists when the step ends; a removed one stops at once and leaves the lists at
    /// the end of the frame.
    /// </summary>
    public void RunFrame(Action? draw = null)
    {
        AdvanceClock();
        using (registry.Defer())
        {
            Input.BeginFrame();
            pointer.Route(CurrentScene?.Root, persistentRoot, Time); // 1. input
            registry.UpdateAll();                                   // 2. component updates
            Tweens.Advance(Time.DeltaTime);                         // 3. tweens, loops, animations, timers
            registry.Animate(Time.DeltaTime);
            Scheduler.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
            contacts.Detect(registry.Colliders);                    // 4. trigger contacts
            registry.AdvanceParticles(Time.DeltaTime);              // 5. particles and sound, then the drawing
            Audio.Advance(Time.UnscaledDeltaTime);
        }
        Draw(draw);
        using (registry.Defer())
        {
            Scheduler.EndOfFrame();                                 // 6. end-of-frame routines, then a requested load
        }
        registry.Sweep();
        OpenRequestedScene();
    }

    private void AdvanceClock()
    {
        var now = clock.Now;
        var real = (float)Math.Clamp(now - lastClock, 0, GameTime.MaxFrameStep);
        lastClock = now;
        Time.Advance(real);
    }

    private void Draw(Action? draw)
    {
        if (draw != null)
        {
            guard.Call(draw, "draw", static d => d());
        }
    }

    private void OpenRequestedScene()
    {
        if (SceneLoader.Requested is { } target)
        {
            SceneLoader.Clear();
            OpenScene(target);
        }
    }

    // ---- scenes ----

    /// <summary>Opens the first scene of the table at once.</summary>
    public void Start(SceneTable sceneTable, int firstIndex = 0)
    {
        scenes.UseTable(sceneTable);
        OpenScene(firstIndex);
    }

    private void OpenScene(int index)
    {
        if (scenes.Open(index) is { } scene && SceneLoaded != null)
        {
            guard.Call(scene, "scene loaded", SceneLoaded);
        }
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

    /// <summary>The top-most tappable button and pointer target a press at the world point would reach now.</summary>
    public (UiButton? Button, SceneObject? Target) HitTest(System.Numerics.Vector2 world) =>
        PointerRouter.Hit(world, Input.IsModalBlocking(), CurrentScene?.Root, persistentRoot);

    /// <summary>The first live component of the type in the current scene or among surviving objects.</summary>
    public T? FindObjectOfType<T>() where T : class => registry.Find<T>();

    internal int NewObjectId() => ++objectIds;

    internal int NewContactId() => ++contactIds;

    // ---- services ----

    public void AddService<T>(T service) where T : class => services.Add(service);

    public T GetService<T>() where T : class => services.Get<T>();

    public T? TryGetService<T>() where T : class => services.TryGet<T>();

    // ---- components ----

    internal void Register(Component c) => registry.Register(c);

    internal void Unregister(Component c) => registry.Unregister(c);

    /// <summary>Runs a callback; an exception is logged with its stack and the caller goes on.</summary>
    public void Guard<T>(T argument, string where, Action<T> action) => guard.Call(argument, where, action);
}
