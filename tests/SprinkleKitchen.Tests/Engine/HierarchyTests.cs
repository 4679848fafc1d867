/*
 * Checks how scene objects behave as a tree: moving between parents, sibling order, destruction,
 * and components that join or leave while frames run. The class holds no fields, and each test
 * builds its own scene through Fixture.Host. The transform tests read positions without stepping
 * the host, because a world position has to be right as soon as a parent or a local value changes.
 * The lifecycle tests advance whole frames with Step and compare the counters of Fixture.Probe
 * components, which show exactly which frames a component took part in.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Tests.Engine;

public class HierarchyTests
{
    /// <summary>
    /// Joins the names in list order, so one string comparison checks both which objects are
    /// present and how they are ordered.
    /// </summary>
    private static string Names(IEnumerable<SceneObject> objects) => string.Join(",", objects.Select(static o => o.Name));

    /// <summary>Where the object's local x and y axes point in the world: position, turn and size in one.</summary>
    private static (Vector2 Origin, Vector2 X, Vector2 Y) Frame(SceneObject o) =>
        (o.TransformPoint(Vector2.Zero), o.TransformPoint(Vector2.UnitX), o.TransformPoint(Vector2.UnitY));

    /// <summary>
    /// Comparing three points instead of an angle and a scale avoids failing on two spellings of
    /// one turn, such as -120 and 240 degrees. The tolerance absorbs float rounding from going into
    /// the parent's space and back.
    /// </summary>
    private static void SameFrame((Vector2 Origin, Vector2 X, Vector2 Y) expected, (Vector2 Origin, Vector2 X, Vector2 Y) actual)
    {
        Fixture.Near(expected.Origin, actual.Origin, 1e-4f);
        Fixture.Near(expected.X, actual.X, 1e-4f);
        Fixture.Near(expected.Y, actual.Y, 1e-4f);
    }

    /// <summary>
    /// Under the second row's parent, whose scale is 0.01, the child's local scale has to become
    /// 0.5 / 0.01 = 50 for its world size to stay the same. The last row stacks the canvas's own
    /// scale of 0.01 on the parent's 2, which needs 0.5 / 0.02 = 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0f, 0.01f, false)]
    [InlineData(2f, -1f, 30f, 0.01f, false)]
    [InlineData(-3f, 2f, -120f, 2f, false)]
    [InlineData(300f, 200f, 90f, 2f, true)]
    public void ReParentingKeepsTheWorldPositionTurnAndSize(float x, float y, float degrees, float scale, bool insideACanvas)
    {
        var host = Fixture.Host();
        var scene = host.Scene;
        var parent = scene.Add("Parent", x, y, insideACanvas ? scene.Canvas() : null);
        parent.LocalEulerAngles = new Vector3(0, 0, degrees);
        parent.LocalScale = new Vector3(scale, scale, 1);
        // Added without a parent, so its local values are also its world values and can serve as
        // the expected result after both moves.
        var child = scene.Add("Child", 3.25f, -1.5f);
        child.LocalEulerAngles = new Vector3(0, 0, 15f);
        child.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var before = Frame(child);

        child.SetParent(parent);

        Assert.Same(parent, child.Parent);
        SameFrame(before, Frame(child));
        Fixture.Near(new Vector3(3.25f, -1.5f, 0), child.Position, 1e-4f);

        // Back at the top level the local values must be the starting ones again, so position,
        // angle and scale are now compared directly as well as through the frame.
        child.SetParent(null);

        Assert.Null(child.Parent);
        SameFrame(before, Frame(child));
        Fixture.Near(new Vector3(3.25f, -1.5f, 0), child.LocalPosition, 1e-4f);
        Assert.Equal(15f, child.LocalEulerAngles.Z, 1e-3f);
        Fixture.Near(new Vector3(0.5f, 0.5f, 1), child.LocalScale, 1e-5f);
    }

    /// <summary>
    /// With keepWorld false the local (3, 2) is kept but read in the canvas's space, so the object
    /// jumps: the canvas's scale of 0.01 puts it at (0.03, 0.02).
    /// </summary>
    [Fact]
    public void ReParentingWithoutKeepingTheWorldKeepsTheLocalValues()
    {
        var host = Fixture.Host();
        var canvas = host.Scene.Canvas();
        var o = host.Scene.Add("Thing", 3f, 2f);
        o.SetParent(canvas, keepWorld: false);
        Assert.Equal(new Vector3(3, 2, 0), o.LocalPosition);
        Fixture.Near(new Vector3(0.03f, 0.02f, 0), o.Position, 1e-6f);
    }

    /// <summary>
    /// Compares a long-lived chain of three with an equal chain built after each change. The first
    /// change moves the root from (1, 1) to (-2, 0.5), so the leaf has to shift by (-3, -0.5)
    /// although only its grandparent was touched. The changes add up from round to round.
    /// </summary>
    [Fact]
    public void ACachedWorldPositionFollowsEveryChangeOfAnAncestor()
    {
        var host = Fixture.Host();
        var scene = host.Scene;
        var top = scene.Add("Top", 1f, 1f);
        var middle = scene.Add("Middle", 100f, 0f, top);
        var leaf = scene.Add("Leaf", 0f, 50f, middle);
        top.LocalScale = new Vector3(0.01f, 0.01f, 1);

        // Each change comes after a read, so a stale cache would show.
        var changes = new Action[]
        {
            () => top.LocalPosition = new Vector3(-2f, 0.5f, 0),
            () => middle.LocalEulerAngles = new Vector3(0, 0, 90f),
            () => top.LocalScale = new Vector3(0.02f, 0.02f, 1),
            () => leaf.LocalPosition = new Vector3(10f, 50f, 0),
            () => top.LocalEulerAngles = new Vector3(0, 0, -45f),
            () => middle.LocalScale = new Vector3(3f, 3f, 1),
        };
        foreach (var change in changes)
        {
            _ = leaf.Position;
            change();
            // The same chain built fresh, with no cache history.
            var t = scene.Add("T");
            t.LocalPosition = top.LocalPosition;
            t.LocalEulerAngles = top.LocalEulerAngles;
            t.LocalScale = top.LocalScale;
            var m = scene.Add("M", 0, 0, t);
            m.LocalPosition = middle.LocalPosition;
            m.LocalEulerAngles = middle.LocalEulerAngles;
            m.LocalScale = middle.LocalScale;
            var l = scene.Add("L", 0, 0, m);
            l.LocalPosition = leaf.LocalPosition;
            Fixture.Near(l.Position, leaf.Position, 1e-5f);
            // Destroying the root takes its descendants with it, so the comparison chains do not
            // pile up in the scene.
            t.Destroy();
        }
    }

    [Fact]
    public void SiblingIndexOperationsReorderTheChildrenThatDrawLaterOnTop()
    {
        var host = Fixture.Host();
        var scene = host.Scene;
        var parent = scene.Add("P");
        var a = scene.Add("A", 0, 0, parent);
        var b = scene.Add("B", 0, 0, parent);
        var c = scene.Add("C", 0, 0, parent);
        var d = scene.Add("D", 0, 0, parent);
        Assert.Equal("A,B,C,D", Names(parent.Children));

        // Each step starts from the order the one before it left. An index is the place after the
        // object has been taken out: B leaves A,C,D behind, and index 3 then puts it at the end.
        // An index out of range is clamped, so -5 means first and 99 last. The final step asks for
        // the place D already has and must change nothing.
        var steps = new (Action Change, string Order)[]
        {
            (() => b.SetSiblingIndex(3), "A,C,D,B"),
            (() => d.SetAsFirstSibling(), "D,A,C,B"),
            (() => a.SetAsLastSibling(), "D,C,B,A"),
            (() => c.SetSiblingIndex(-5), "C,D,B,A"),
            (() => b.SetSiblingIndex(99), "C,D,A,B"),
            (() => d.SetSiblingIndex(1), "C,D,A,B"),
        };
        foreach (var (change, order) in steps)
        {
            change();
            Assert.Equal(order, Names(parent.Children));
            // The index each child reports has to agree with its place in the list, also for the
            // siblings that were only pushed along.
            for (var i = 0; i < parent.ChildCount; i++)
            {
                Assert.Equal(i, parent.GetChild(i).GetSiblingIndex());
            }
        }

        // A new child joins on top.
        var e = scene.Add("E");
        e.SetParent(parent);
        Assert.Equal(4, e.GetSiblingIndex());
    }

    /// <summary>
    /// Objects without a parent are siblings of each other in the scene's Roots and obey the same
    /// calls as children do.
    /// </summary>
    [Fact]
    public void TopLevelObjectsReorderInTheScenesDrawingOrder()
    {
        var host = Fixture.Host(static scene =>
        {
            scene.Add("Back");
            scene.Add("Middle");
            scene.Add("Front");
        });
        host.Find("Back").SetAsLastSibling();
        Assert.Equal("Middle,Front,Back", Names(host.Scene.Roots));
        host.Find("Front").SetSiblingIndex(0);
        Assert.Equal("Front,Middle,Back", Names(host.Scene.Roots));
    }

    /// <summary>
    /// Y sits under X, and Z beside X, so destroying X must take Y along and leave Z running.
    /// </summary>
    [Fact]
    public void DestroyingAnObjectTakesItAndItsChildrenOutOfTheScene()
    {
        var host = Fixture.Host(static scene =>
        {
            var p = scene.Add("P");
            var x = scene.Add("X", 0, 0, p);
            x.AddComponent(new Fixture.Probe("X"));
            scene.Add("Y", 0, 0, x).AddComponent(new Fixture.Probe("Y"));
            scene.Add("Z", 0, 0, p).AddComponent(new Fixture.Probe("Z"));
        });
        var p = host.Find("P");
        var x = host.Find("X");
        var y = host.Find("Y");
        // The probes are fetched while the objects are alive, because afterwards GetComponent
        // returns null and Find no longer sees Y. The held references keep the counters readable.
        var probes = new[] { x, y, host.Find("Z") }.Select(static o => o.GetComponent<Fixture.Probe>()!).ToArray();
        host.Step(3);

        x.Destroy();
        // A second Destroy must do nothing, which the Destroys count of 1 for X confirms below.
        x.Destroy();
        host.Step(3);

        Assert.Equal("Z", Names(p.Children));
        Assert.True(x.IsDestroyed);
        Assert.True(y.IsDestroyed);
        Assert.False(y.ActiveInHierarchy);
        Assert.Null(x.Parent);
        Assert.Null(host.Scene.Find("Y"));
        Assert.Null(x.GetComponent<Fixture.Probe>());
        Assert.Equal([1, 1, 0], probes.Select(static q => q.Destroys));
        Assert.Equal([3, 3, 6], probes.Select(static q => q.Updates));
    }

    /// <summary>
    /// The expected counts are 4 for the frames before the outside removal, 2 for the probe that
    /// leaves in its second update, and 4 + 5 = 9 for the last. Updates already includes the
    /// running update when OnUpdate is called. The 9 also shows that a component leaving in
    /// mid-update does not cost the one after it a turn.
    /// </summary>
    [Fact]
    public void ARemovedComponentGetsNoMoreUpdatesWhileItsNeighboursGoOn()
    {
        var host = Fixture.Host(static scene =>
        {
            var o = scene.Add("O");
            o.AddComponent(new Fixture.Probe("removed from outside"));
            o.AddComponent(new Fixture.Probe("removes itself")
            {
                OnUpdate = static p =>
                {
                    if (p.Updates == 2)
                    {
                        p.Object.RemoveComponent(p);
                    }
                },
            });
            o.AddComponent(new Fixture.Probe("stays"));
        });
        var o = host.Find("O");
        // A copy, so the three indexes stay valid while the object's own component list shrinks.
        var probes = o.Components.Cast<Fixture.Probe>().ToArray();
        host.Step(4);

        o.RemoveComponent(probes[0]);
        host.Step(5);

        Assert.Equal([4, 2, 9], probes.Select(static p => p.Updates));
        Assert.Same(probes[2], Assert.Single(o.Components));
        Assert.True(probes[0].IsRemoved);
    }

    /// <summary>
    /// The spawner acts in its third update, so Step(3) ends with the very frame in which both
    /// components arrived. The two frames after that give the kept one its single start and two
    /// updates.
    /// </summary>
    [Fact]
    public void AComponentAddedDuringAFrameStartsInTheNextAndOneRemovedInTheSameFrameNeverRuns()
    {
        Fixture.Probe? kept = null;
        Fixture.Probe? cancelled = null;
        var host = Fixture.Host(scene =>
            scene.Add("Spawner").AddComponent(new Fixture.Probe
            {
                OnUpdate = p =>
                {
                    if (p.Updates != 3)
                    {
                        return;
                    }
                    kept = p.Object.AddComponent(new Fixture.Probe());
                    cancelled = p.Object.AddComponent(new Fixture.Probe());
                    p.Object.RemoveComponent(cancelled);
                    // Added during the frame: awake at once, but not updated in the frame it arrived.
                    Assert.Equal(1, kept.Awakes);
                },
            }));
        host.Step(3);
        Assert.Equal(0, kept!.Updates);

        host.Step(2);

        Assert.Equal((1, 2), (kept.Starts, kept.Updates));
        Assert.Equal((0, 0), (cancelled!.Starts, cancelled.Updates));
    }
}
