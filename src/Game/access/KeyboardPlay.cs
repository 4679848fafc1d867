using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Access;

/// <summary>
/// Play with the keyboard alone, or one switch. Tab moves a ring in reading order over what can be
/// used now: tappable buttons, props that can be picked up, and while a prop is carried the places
/// it can go (and the prop itself, last, to put it down). Space or Enter uses what the ring is on.
/// With scanning the ring moves on by itself and any key uses it. The ring stays hidden until the
/// keyboard is used, and hides again when a finger presses.
/// </summary>
public sealed class KeyboardPlay : Component
{
    public const string RingName = "FocusRing";

    /// <summary>Things whose centres lie closer than this in height share a row, read left to right.</summary>
    private const float RowHeight = 0.9f;

    private static readonly Comparer<(SceneObject Object, Vector2 Centre, Vector2 Size)> TopFirst =
        Comparer<(SceneObject Object, Vector2 Centre, Vector2 Size)>.Create(static (a, b) => b.Centre.Y.CompareTo(a.Centre.Y));

    private static readonly Comparer<(SceneObject Object, Vector2 Centre, Vector2 Size)> LeftFirst =
        Comparer<(SceneObject Object, Vector2 Centre, Vector2 Size)>.Create(static (a, b) => a.Centre.X.CompareTo(b.Centre.X));

    private readonly List<SceneObject> candidates = [];
    private readonly List<Graphic> graphics = [];
    private readonly List<(SceneObject Object, Vector2 Centre, Vector2 Size)> found = [];
    private PlayAccess access = null!;
    private SceneObject ring = null!;
    private bool wasCarrying;
    private bool wasPointerDown;
    private double scanTimer;

    /// <summary>What the ring is on; null while it is hidden or there is nothing to use.</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>What the ring can visit now, in its order.</summary>
    public IReadOnlyList<SceneObject> Candidates => candidates;

    public bool IsShowing { get; private set; }

    /// <summary>Whether the ring is drawn this frame.</summary>
    public bool IsRingOn => ring.ActiveSelf;

    /// <summary>The ring's line as drawn: centre and half its size, in world units; meaningful while <see cref="IsRingOn"/>.</summary>
    public (Vector2 Centre, Vector2 Half) Frame { get; private set; }

    public static KeyboardPlay Build(Scene scene, PlayAccess access)
    {
        var kit = new SceneKit(scene);
        var root = kit.Canvas(PlayAccess.RootName);
        scene.Runtime.DontDestroyOnLoad(root);
        var ring = kit.Empty(root, RingName);
        FocusOutline.Build(kit, ring);
        ring.SetActive(false);
        var play = root.AddComponent(new KeyboardPlay());
        play.access = access;
        play.ring = ring;
        root.AddComponent(new OnePointer(play));
        return play;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var scanning = access.ScanSeconds > 0;
        var carrying = input.Carried != null;
        // A key uses what the ring was on when it was pressed, never what it jumps to meanwhile.
        var seen = IsShowing ? Current : null;
        if (!scanning && !IsShowing && !input.AnyKeyDown)
        {
            // Nobody plays by keys: no need to look for what they could use.
            wasCarrying = carrying;
            wasPointerDown = input.IsPointerDown;
            Current = null;
            ring.SetActive(false);
            return;
        }
        Collect();
        if (carrying != wasCarrying)
        {
            // A prop was picked up or went: start again at the first place to go.
            wasCarrying = carrying;
            Current = null;
        }
        if (Current != null && !candidates.Contains(Current))
        {
            Current = null;
        }
        // A finger that comes down hides the ring; one that stays down (holding a prop) lets Tab go on.
        if (input.IsPointerDown && !wasPointerDown && !scanning)
        {
            IsShowing = false;
        }
        wasPointerDown = input.IsPointerDown;
        if (scanning)
        {
            IsShowing = true;
            Current ??= First();
            scanTimer += Runtime.Time.UnscaledDeltaTime;
            if (input.AnyKeyDown && Usable(seen))
            {
                Use(seen!);
                scanTimer = 0;
            }
            else if (scanTimer >= access.ScanSeconds)
            {
                scanTimer = 0;
                Current = Next(Current);
            }
        }
        else
        {
            if (input.KeyDown(Key.Tab))
            {
                Current = IsShowing ? Next(Current) : Current ?? First();
                IsShowing = true;
            }
            else if (input.KeyDown(Key.TabBack))
            {
                Current = IsShowing ? Previous(Current) : Current ?? First();
                IsShowing = true;
            }
            else if (IsShowing)
            {
                Current ??= First();
            }
            if ((input.KeyDown(Key.Enter) || input.KeyDown(Key.Space)) && Usable(seen))
            {
                Use(seen!);
            }
        }
        PlaceRing();
    }

    private bool Usable(SceneObject? o) => o != null && candidates.Contains(o);

    /// <summary>
    /// Where the ring starts: the first thing to use in reading order. The settings gear sits top
    /// right, first in that order, but it is never the thing to do next: it comes first only when
    /// nothing else can be used.
    /// </summary>
    private SceneObject? First()
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Name != SettingsPanel.GearName)
            {
                return candidates[i];
            }
        }
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private SceneObject? Next(SceneObject? from)
    {
        if (candidates.Count == 0)
        {
            return null;
        }
        var at = from == null ? -1 : candidates.IndexOf(from);
        return candidates[(at + 1) % candidates.Count];
    }

    private SceneObject? Previous(SceneObject? from)
    {
        if (candidates.Count == 0)
        {
            return null;
        }
        var at = from == null ? 0 : candidates.IndexOf(from);
        return candidates[(at - 1 + candidates.Count) % candidates.Count];
    }

    /// <summary>Does with the thing what a tap on it would: presses a button, picks a prop up, sends the carried prop there or puts it down.</summary>
    private void Use(SceneObject o)
    {
        var input = Runtime.Input;
        if (o.GetComponent<UiButton>() is { CanTap: true } button)
        {
            button.Click();
        }
        else if (input.Carried is { } carried)
        {
            if (o == carried)
            {
                input.PutDown();
            }
            else if (o.GetComponent<Collider2D>() is { } box)
            {
                input.CarryTo(o.TransformPoint(box.Offset));
            }
        }
        else
        {
            input.PickUp(o);
        }
    }

    private void Collect()
    {
        found.Clear();
        var carried = Runtime.Input.Carried;
        var modal = Runtime.Input.IsModalBlocking();
        if (Runtime.CurrentScene is { } scene)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Walk(roots[i], carried, modal);
            }
        }
        var survivors = Runtime.PersistentObjects;
        for (var i = 0; i < survivors.Count; i++)
        {
            Walk(survivors[i], carried, modal);
        }
        found.Sort(TopFirst);
        // Reading order: rows from the top, each row left to right.
        var start = 0;
        while (start < found.Count)
        {
            var end = start + 1;
            while (end < found.Count && found[start].Centre.Y - found[end].Centre.Y < RowHeight)
            {
                end++;
            }
            found.Sort(start, end - start, LeftFirst);
            start = end;
        }
        candidates.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            candidates.Add(found[i].Object);
        }
        if (carried != null && !modal && carried.ActiveInHierarchy)
        {
            candidates.Add(carried);
        }
    }

    private void Walk(SceneObject o, SceneObject? carried, bool modal)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o == carried || o == Object)
        {
            return;
        }
        if (carried == null || modal)
        {
            if (o.GetComponent<UiButton>() is { CanTap: true } button)
            {
                AddButton(o, button, modal);
            }
            else if (!modal && o.GetComponent<Drag>() is { Enabled: true } && o.GetComponent<Collider2D>() is { Enabled: true } box)
            {
                var centre = o.TransformPoint(box.Offset);
                // A panel's blocker over the prop takes its taps: the prop cannot be used now.
                if (OnScreen(centre) && Runtime.HitTest(centre).Button == null)
                {
                    found.Add((o, centre, box.Size * Abs(o.WorldScale)));
                }
            }
        }
        else if (o.GetComponent<Collider2D>() is { Enabled: true } box && o.GetComponent<Drag>() == null)
        {
            var centre = o.TransformPoint(box.Offset);
            if (OnScreen(centre) && !FadedAway(o))
            {
                found.Add((o, centre, box.Size * Abs(o.WorldScale)));
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], carried, modal);
        }
    }

    private void AddButton(SceneObject o, UiButton button, bool modal)
    {
        var picture = o.GetComponent<Graphic>();
        // An invisible button is a panel's blocker, not something to use.
        if (picture == null || picture.Color.A <= 0f || (modal && picture.SortingLayer != SortingLayers.Overlay))
        {
            return;
        }
        var centre = new Vector2(o.Position.X, o.Position.Y);
        if (!OnScreen(centre) || Runtime.HitTest(centre).Button != button)
        {
            return;
        }
        var size = (button.HitSize != Vector2.Zero ? button.HitSize : picture.Size) * Abs(o.WorldScale);
        // A dim over the whole screen catches stray taps; it is nothing to choose.
        if (size.X >= Camera.HalfWidth * 1.8f && size.Y >= Camera.HalfHeight * 1.8f)
        {
            return;
        }
        found.Add((o, centre, size));
    }

    /// <summary>A picture faded out to nothing (a wiped stain) is no place to go any more; a place drawn by nobody still is one.</summary>
    private bool FadedAway(SceneObject o)
    {
        if (o.GetComponent<Graphic>() is not { Color.A: <= 0f })
        {
            return false;
        }
        graphics.Clear();
        o.GetComponentsInChildren(graphics);
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i].Color.A > 0f && graphics[i].Object.ActiveInHierarchy)
            {
                return false;
            }
        }
        return true;
    }

    private static bool OnScreen(Vector2 world) => MathF.Abs(world.X) <= Camera.HalfWidth && MathF.Abs(world.Y) <= Camera.HalfHeight;

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    private void PlaceRing()
    {
        var target = IsShowing ? Current : null;
        ring.SetActive(target != null);
        if (target == null)
        {
            return;
        }
        var centre = Vector2.Zero;
        var size = Vector2.One;
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].Object == target)
            {
                (centre, size) = (found[i].Centre, found[i].Size);
            }
        }
        if (target == Runtime.Input.Carried && target.GetComponent<Collider2D>() is { } box)
        {
            centre = target.TransformPoint(box.Offset);
            size = box.Size * Abs(target.WorldScale);
        }
        // A gentle beat keeps the ring easy to spot.
        var beat = 1f + 0.04f * MathF.Sin((float)(Runtime.Time.RealTime * Math.PI * 2 / 1.2));
        Frame = FocusOutline.Place(ring, centre, size, beat);
        ring.Position = new Vector3(Frame.Centre, 0);
    }

}
