using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// Makes the things of a scene answer a tap: each object named in the table gets a
/// <see cref="Wiggle"/>, and a press on the top-most of them plays its wiggle and its sound in the
/// same frame. It only listens: the press still goes to whatever button or prop it went to, and a
/// thing lying under a live button or prop stays still, so no answer ever takes a tap from the task.
/// </summary>
public sealed class TouchAnswers(TouchTable table) : Component
{
    private readonly List<ITouchable> things = [];
    private bool wasDown;

    /// <summary>The things that answer: one per object the table names, then the places on the background.</summary>
    public IReadOnlyList<ITouchable> Things => things;

    protected override void Start()
    {
        var scene = Runtime.CurrentScene;
        if (scene == null)
        {
            return;
        }
        foreach (var root in scene.Roots)
        {
            Attach(root);
        }
        // Right after the background: whatever the scene draws on top of a place comes first.
        var after = Object.Children.Count > 0 && Object.Children[0].Name == "Background" ? 1 : 0;
        foreach (var place in table.Places)
        {
            var spot = Runtime.CurrentScene!.CreateObject(place.Name, Object);
            spot.LocalPosition = new Vector3(place.Centre, 0);
            spot.SetSiblingIndex(after++);
            var burst = ParticlePresets.Create(ParticlePreset.Sparkles);
            burst.EmitterSize = place.Size * 0.6f;
            burst.Looping = false;
            burst.Burst = 8;
            burst.Rate = 0;
            burst.Duration = 0.1f;
            things.Add(spot.AddComponent(new TouchSpot { Size = place.Size, Sound = place.Sound, Burst = spot.AddComponent(burst) }));
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var down = input.IsPointerDown;
        if (down && !wasDown && !input.IsModalBlocking())
        {
            Answer(input.Camera.ScreenToWorld(input.PointerScreen));
        }
        wasDown = down;
    }

    private void Attach(SceneObject o)
    {
        if (o.GetComponent<Wiggle>() is { } own)
        {
            // Built with its own answer (the kitchen friend).
            things.Add(own);
        }
        else if (table.Things.TryGetValue(o.Name, out var answer) && (o.GetComponent<Graphic>() != null || o.GetComponent<Collider2D>() != null))
        {
            things.Add(o.AddComponent(new Wiggle { Kind = answer.Kind, Sound = answer.Sound }));
        }
        foreach (var child in o.Children)
        {
            Attach(child);
        }
    }

    /// <summary>Plays the answer of the top-most thing drawn at the point, unless a button or a live prop lies above it.</summary>
    private void Answer(Vector2 world)
    {
        var search = new Search(world);
        var scene = Runtime.CurrentScene;
        if (scene != null)
        {
            foreach (var root in scene.Roots)
            {
                search.Walk(root);
            }
        }
        foreach (var o in Runtime.PersistentObjects)
        {
            search.Walk(o);
        }
        if (search.Best is { } thing)
        {
            thing.Answer();
            var session = GameSession.Of(Runtime);
            if (session.HasSound)
            {
                session.Sound.Play(thing.Sound);
            }
        }
    }

    /// <summary>The top-most of everything a press can reach at a point, in drawing order.</summary>
    private struct Search(Vector2 world)
    {
        private (int Layer, int Order) bestKey = (-1, -1);
        private int order;

        public ITouchable? Best { get; private set; }

        public void Walk(SceneObject o)
        {
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                return;
            }
            var at = order++;
            var graphic = o.GetComponent<Graphic>();
            var layer = graphic != null ? SortingLayers.IndexOf(graphic.SortingLayer) : 0;
            var drawn = graphic is { Enabled: true } && graphic.Color.A > 0 && graphic.Contains(world);
            if ((o.GetComponent<Wiggle>() ?? (ITouchable?)o.GetComponent<TouchSpot>()) is { } thing && thing.Contains(world))
            {
                Offer((layer, at), thing);
            }
            else if ((drawn && o.GetComponent<UiButton>() is { CanTap: true }) || TakesPointer(o))
            {
                Offer((layer, at), null);
            }
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }

        private void Offer((int Layer, int Order) key, ITouchable? thing)
        {
            if (key.CompareTo(bestKey) > 0)
            {
                bestKey = key;
                Best = thing;
            }
        }

        private readonly bool TakesPointer(SceneObject o)
        {
            if (o.GetComponent<Collider2D>() is not { Enabled: true } collider || !collider.Contains(world))
            {
                return false;
            }
            foreach (var c in o.Components)
            {
                if (c is IPointerHandler && c.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
