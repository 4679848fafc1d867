/*
 * Checks when colliders begin a contact and who hears of it, by placing boxes, stepping the host
 * and reading the Contacts lists of the probes. Most cases share TwoBoxes, where a mover jumps
 * along the x axis onto and off a target at the origin; unit boxes overlap while their centres are
 * less than 1 apart on that axis. A contact counts at its beginning only, so the tests step
 * several frames in one place to show that it is not repeated. The remaining cases build their own
 * scenes for turned boxes and for an object with two colliders.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public class ContactTests
{
    /// <summary>A mover on the left and a target at the origin, unit boxes; the target carries two listening components.</summary>
    private static TestHost TwoBoxes()
    {
        var host = Fixture.Host(static scene =>
        {
            var mover = scene.Add("Mover", -3f, 0f);
            mover.Box(1, 1);
            mover.AddComponent(new Fixture.Probe("mover"));
            var target = scene.Add("Target", 0f, 0f);
            target.Box(1, 1);
            target.AddComponent(new Fixture.Probe("target"));
            target.AddComponent(new Fixture.Probe("target too"));
        });
        // One frame with the boxes 3 apart, so every test starts from a running scene without a
        // contact.
        host.Step();
        return host;
    }

    /// <summary>
    /// The order is fixed: the mover's probe, then the target's two in the order they were added.
    /// The tests index into it, and hold on to the probes so their lists stay readable while
    /// objects are switched off.
    /// </summary>
    private static Fixture.Probe[] Listeners(TestHost host) =>
        [host.Find("Mover").GetComponent<Fixture.Probe>()!, .. host.Find("Target").Components.OfType<Fixture.Probe>()];

    private static void MoveTo(TestHost host, float x, int frames = 1)
    {
        // The mover jumps, with no positions in between, and the engine sees the new place only in
        // the frames stepped afterwards.
        host.Find("Mover").LocalPosition = new Vector3(x, 0, 0);
        host.Step(frames);
    }

    [Fact]
    public void AContactBeginsOncePerOverlapAndEveryComponentOfBothObjectsHearsIt()
    {
        var host = TwoBoxes();
        var listeners = Listeners(host);

        MoveTo(host, -0.5f, 30);
        Assert.Equal(["Target"], listeners[0].Contacts);
        Assert.Equal(["Mover"], listeners[1].Contacts);
        Assert.Equal(["Mover"], listeners[2].Contacts);

        // From -0.5 to 0.3 the boxes never part, so no second contact begins; at 3 they are apart,
        // which ends the overlap and lets 0.8 begin a new one.
        MoveTo(host, 0.3f, 10);
        MoveTo(host, 3f, 10);
        Assert.All(listeners, static l => Assert.Single(l.Contacts));

        MoveTo(host, 0.8f, 10);
        Assert.All(listeners, static l => Assert.Equal(2, l.Contacts.Count));
    }

    [Theory]
    [InlineData("mover's collider switched off")]
    [InlineData("target's collider switched off")]
    [InlineData("mover inactive")]
    [InlineData("target's parent inactive")]
    public void NoContactWithoutTwoLiveCollidersAndANewOneWhenOneComesBackWhileOverlapping(string how)
    {
        var host = TwoBoxes();
        var listeners = Listeners(host);
        var mover = host.Find("Mover");
        var target = host.Find("Target");
        if (how == "target's parent inactive")
        {
            // The holder stands at the origin, so the target keeps its place and only gains a
            // parent that can be switched off.
            target.SetParent(host.Scene.Add("Holder"));
        }
        Action<bool> turn = how switch
        {
            "mover's collider switched off" => on => mover.GetComponent<Collider2D>()!.Enabled = on,
            "target's collider switched off" => on => target.GetComponent<Collider2D>()!.Enabled = on,
            "mover inactive" => on => mover.SetActive(on),
            _ => on => target.Parent!.SetActive(on),
        };

        MoveTo(host, 0f, 5);
        turn(false);
        host.Step(5);
        // While one side is off, the mover leaves and comes back to an overlap at 0.2, and the
        // counts must stay at 1.
        MoveTo(host, 3f, 5);
        MoveTo(host, 0.2f, 5);
        Assert.Equal([1, 1, 1], listeners.Select(static l => l.Contacts.Count));

        // Nothing moves here: switching the missing side back on during an overlap must by itself
        // begin the second contact.
        turn(true);
        host.Step(5);
        Assert.Equal([2, 2, 2], listeners.Select(static l => l.Contacts.Count));
    }

    [Theory]
    [InlineData(0f, 1.15f, false)]
    [InlineData(45f, 1.15f, true)]
    [InlineData(45f, 1.25f, false)]
    [InlineData(30f, 1.05f, true)]
    public void TurnedBoxesTouchWhereTheirCornersReach(float degrees, float targetX, bool touches)
    {
        // A unit box turned by 45 degrees reaches 0.707 along x, and the target adds 0.5, so they
        // touch up to about 1.207: 1.15 touches and 1.25 does not. At 30 degrees the reach is
        // 0.683 + 0.5 = 1.183, and unturned it is 1.
        var host = Fixture.Host(scene =>
        {
            // Inside a canvas: 100 design pixels a unit box; the mover turned about its centre.
            var canvas = scene.Canvas();
            var mover = scene.Add("Mover", 0f, 0f, canvas);
            mover.LocalEulerAngles = new Vector3(0, 0, degrees);
            mover.Box(100, 100);
            mover.AddComponent(new Fixture.Probe());
            scene.Add("Target", targetX * 100f, 0f, canvas).Box(100, 100);
        });
        host.Step(2);
        Assert.Equal(touches ? 1 : 0, host.Find("Mover").GetComponent<Fixture.Probe>()!.Contacts.Count);
    }

    [Theory]
    [InlineData("removes its own collider")]
    [InlineData("removes the other listener")]
    [InlineData("destroys its own object")]
    [InlineData("destroys the other object")]
    public void AHandlerThatRemovesOrDestroysDuringAContactDoesNotBreakTheFrame(string action)
    {
        var host = TwoBoxes();
        var mover = host.Find("Mover");
        var target = host.Find("Target");
        var bystander = host.Scene.Add("Bystander").AddComponent(new Fixture.Probe());
        mover.GetComponent<Fixture.Probe>()!.OnContact = (p, other) =>
        {
            // Unhooked first, so the removal happens once, even if this probe hears another
            // contact later.
            p.OnContact = null;
            switch (action)
            {
                case "removes its own collider":
                    p.Object.RemoveComponent(p.Object.GetComponent<Collider2D>()!);
                    break;
                case "removes the other listener":
                    other.Object.RemoveComponent(other.Object.Components.OfType<Fixture.Probe>().Last());
                    break;
                case "destroys its own object":
                    p.Object.Destroy();
                    break;
                default:
                    other.Object.Destroy();
                    break;
            }
        };
        var updatesBefore = bystander.Updates;

        MoveTo(host, 0f, 10);

        Assert.Empty(host.ErrorLines());
        // Ten frames were stepped, so exactly ten more updates show that no frame was cut short
        // before reaching the bystander.
        Assert.Equal(updatesBefore + 10, bystander.Updates);
        // Contacts keep working for whoever is left.
        var late = host.Scene.Add("Late", 5f, 0f);
        late.Box(1, 1);
        var lateProbe = late.AddComponent(new Fixture.Probe());
        late.Position = Vector3.Zero;
        host.Step(2);
        // Works out the survivors from the objects themselves: just the target, just the mover, or
        // both when only a listener was removed. The comparison below is ordered, so with both
        // left the late probe must hear the mover before the target.
        var stillThere = new[] { mover, target }.Where(static o => !o.IsDestroyed && o.GetComponent<Collider2D>() != null);
        Assert.NotEmpty(stillThere);
        Assert.Equal(stillThere.Select(static o => o.Name), lateProbe.Contacts);
    }

    [Fact]
    public void EachColliderOfAnObjectWithTwoMakesItsOwnContact()
    {
        var host = Fixture.Host(static scene =>
        {
            var mover = scene.Add("Mover", 0f, -3f);
            mover.Box(3, 1);
            mover.AddComponent(new Fixture.Probe("mover"));
            // Two boxes, left and right, on one object.
            var twin = scene.Add("Twin", 0f, 0f);
            twin.AddComponent(new Collider2D { Size = new Vector2(1, 1), Offset = new Vector2(-1, 0) });
            twin.AddComponent(new Collider2D { Size = new Vector2(1, 1), Offset = new Vector2(1, 0) });
            twin.AddComponent(new Fixture.Probe("twin"));
        });
        var mover = host.Find("Mover");
        var moverProbe = mover.GetComponent<Fixture.Probe>()!;
        var twinProbe = host.Find("Twin").GetComponent<Fixture.Probe>()!;
        var touched = new List<float>();
        // Contacts holds only object names, which are the same for both boxes; the offset, -1 or
        // 1, tells which box was touched.
        moverProbe.OnContact = (_, other) => touched.Add(other.Offset.X);
        host.Step();

        // Across both boxes at once: one contact per box, heard on both sides.
        mover.LocalPosition = Vector3.Zero;
        host.Step(5);
        Assert.Equal([-1f, 1f], touched.Order());
        Assert.Equal(["Mover", "Mover"], twinProbe.Contacts);

        // Off the right box only, then back: only that box begins again.
        mover.LocalPosition = new Vector3(-2.2f, 0, 0);
        host.Step(5);
        mover.LocalPosition = Vector3.Zero;
        host.Step(5);
        Assert.Equal([-1f, 1f, 1f], touched.Order());
        Assert.Equal(3, twinProbe.Contacts.Count);
    }
}
