using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

/// <summary>
/// Tiny scenes for the engine's behaviour tests: a few objects placed in world units (or design
/// pixels under a 0.01 canvas) and probe components that record what the engine calls on them.
/// </summary>
public static class Fixture
{
    public const float Frame = (float)TestHost.Frame;

    /// <summary>Frames of 1/60 s in the given seconds, rounded to the nearest frame.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds / TestHost.Frame);

    /// <summary>A table whose build indices are the positions of the scenes given.</summary>
    public static SceneTable Table(params (string Name, Action<Scene> Build)[] scenes)
    {
        var table = new SceneTable();
        for (var i = 0; i < scenes.Length; i++)
        {
            table.Add(i, scenes[i].Name, scenes[i].Build);
        }
        return table;
    }

    /// <summary>A host with one scene, "Fixture", built by <paramref name="build"/> and already loaded.</summary>
    public static TestHost Host(Action<Scene>? build = null) =>
        TestHost.ForTable(Table(("Fixture", build ?? (static _ => { }))));

    public static SceneObject Add(this Scene scene, string name, float x = 0, float y = 0, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A canvas root as the game's scenes have it: at the origin, scale 0.01, so children are in design pixels.</summary>
    public static SceneObject Canvas(this Scene scene, string name = "Canvas")
    {
        var canvas = scene.CreateObject(name);
        canvas.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        return canvas;
    }

    /// <summary>A button on a picture of the given size; the picture's layer decides which buttons it covers.</summary>
    public static UiButton Button(this Scene scene, string name, float x, float y, SceneObject? parent = null,
        float width = 200, float height = 100, string layer = SortingLayers.Default)
    {
        var o = scene.Add(name, x, y, parent);
        o.AddComponent(new UiImage { Size = new Vector2(width, height), SortingLayer = layer });
        return o.AddComponent(new UiButton());
    }

    public static Collider2D Box(this SceneObject o, float width, float height) =>
        o.AddComponent(new Collider2D { Size = new Vector2(width, height) });

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 ScreenOfWorld(this TestHost host, float x, float y) => host.ScreenOfWorld(new Vector2(x, y));

    /// <summary>Steps one frame at a time until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public static int StepUntil(this TestHost host, Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            host.Step();
        }
        Assert.True(condition(), $"condition did not hold within {maxFrames} frames");
        return maxFrames;
    }

    /// <summary>Asserts that two vectors agree in every component to within the tolerance.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        var off = Vector3.Abs(expected - actual);
        Assert.True(off.X <= tolerance && off.Y <= tolerance && off.Z <= tolerance,
            $"expected {expected} within {tolerance}, got {actual}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance) =>
        Near(new Vector3(expected, 0), new Vector3(actual, 0), tolerance);

    public static IEnumerable<string> ErrorLines(this TestHost host) =>
        host.Lines.Lines.Where(static l => l.StartsWith("ERROR ", StringComparison.Ordinal));

    /// <summary>
    /// A component that records its lifecycle calls and contacts, optionally into a journal shared
    /// with other probes, and runs the hooks a test gives it.
    /// </summary>
    public sealed class Probe : Component
    {
        public Probe(string tag = "", List<string>? journal = null)
        {
            Tag = tag;
            Journal = journal;
        }

        public string Tag { get; }

        public List<string>? Journal { get; }

        public int Awakes { get; private set; }

        public int Starts { get; private set; }

        public int Updates { get; private set; }

        public int Destroys { get; private set; }

        /// <summary>Names of the objects whose colliders began a contact with this object.</summary>
        public List<string> Contacts { get; } = [];

        public Action<Probe>? OnAwake { get; set; }

        public Action<Probe>? OnStart { get; set; }

        public Action<Probe>? OnUpdate { get; set; }

        public Action<Probe, Collider2D>? OnContact { get; set; }

        protected internal override void Awake()
        {
            Awakes++;
            Note("Awake");
            OnAwake?.Invoke(this);
        }

        protected internal override void Start()
        {
            Starts++;
            Note("Start");
            OnStart?.Invoke(this);
        }

        protected internal override void Update()
        {
            Updates++;
            Note("Update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void OnEnable() => Note("OnEnable");

        protected internal override void OnDisable() => Note("OnDisable");

        protected internal override void OnDestroy()
        {
            Destroys++;
            Note("OnDestroy");
        }

        protected internal override void OnTriggerEnter(Collider2D other)
        {
            Contacts.Add(other.Object.Name);
            Note("Contact " + other.Object.Name);
            OnContact?.Invoke(this, other);
        }

        private void Note(string call) => Journal?.Add(call + " " + Tag);
    }

    /// <summary>A pointer handler that records its calls as "down", "drag" and "up", and can follow the pointer like a dragged prop.</summary>
    public sealed class PointerProbe : Component, IPointerHandler
    {
        public List<string> Events { get; } = [];

        public bool FollowPointer { get; set; }

        public int Count(string kind) => Events.Count(e => e == kind);

        public void OnPointerDown() => Events.Add("down");

        public void OnPointerDrag()
        {
            Events.Add("drag");
            if (FollowPointer)
            {
                var p = Runtime.Input.PointerWorld;
                Object.Position = new Vector3(p.X, p.Y, Object.Position.Z);
            }
        }

        public void OnPointerUp() => Events.Add("up");
    }

    /// <summary>
    /// The game's singleton habit: the first instance survives scene loads; a later one, built by
    /// the next scene, finds it in Awake and destroys its own object.
    /// </summary>
    public sealed class Singleton : Component
    {
        public static Singleton? Instance { get; set; }

        public int Updates { get; private set; }

        protected internal override void Awake()
        {
            if (Instance != null && Instance != this)
            {
                Object.Destroy();
                return;
            }
            Instance = this;
            Runtime.DontDestroyOnLoad(Object);
        }

        protected internal override void Update() => Updates++;

        protected internal override void OnDestroy()
        {
            if (Instance == this)
            {
                Instance = null;
            }
        }
    }

    /// <summary>Writes log lines into a probe journal, so they fall in order among the calls.</summary>
    public sealed class JournalSink(List<string> journal) : ILogSink
    {
        public void Write(LogLevel level, string message) => journal.Add(Log.Format(level, message));
    }

    /// <summary>An advertisement-like layer that takes all input while it is up.</summary>
    public sealed class Overlay : IModalOverlay
    {
        public bool IsBlockingInput { get; set; } = true;
    }

    /// <summary>The exception the broken handlers throw, so its name is easy to find in the log.</summary>
    public sealed class KitchenFireException(string message) : Exception(message);
}
