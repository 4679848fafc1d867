/*
 * Checks what happens when a second press lands while the first is still held, with no release in
 * between. The first test builds a bare scene with two probes and a button and reads the order of
 * events each receives. The second plays the cleaning scene and watches a real dragged prop. Both
 * drive the host with presses, moves and releases in screen coordinates, converted from world
 * positions.
 */
using System.Numerics;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Tests.Engine;
using SprinkleKitchen.Tests.Kitchen.Cleaning;

namespace SprinkleKitchen.Tests.Reliability;

public class SecondPressTests
{
    [Fact]
    public void ANewPressWhileOneIsHeldReleasesTheOldTargetFirst()
    {
        Fixture.PointerProbe? left = null, right = null;
        var tapped = 0;
        var host = Fixture.Host(scene =>
        {
            var a = scene.Add("Left", -3, 0);
            a.Box(2, 2);
            left = a.AddComponent(new Fixture.PointerProbe());
            var b = scene.Add("Right", 3, 0);
            b.Box(2, 2);
            right = b.AddComponent(new Fixture.PointerProbe());
            scene.Button("Button", 0, -300, scene.Canvas()).AddListener(() => tapped++);
        });

        host.PressAt(host.ScreenOfWorld(-3, 0));
        // A second finger lands before the first lets go: the engine follows the new one.
        host.PressAt(host.ScreenOfWorld(3, 0));
        host.Step(3);

        // Drags are filtered out because a held probe may receive any number of them; only the
        // down and up order is fixed.
        Assert.Equal(["down", "up"], left!.Events.Where(static e => e != "drag"));
        // Read from the unfiltered list, so a drag delivered after the up would fail here.
        Assert.Equal("up", left.Events[^1]);
        Assert.Equal("down", right!.Events[0]);
        Assert.DoesNotContain("up", right.Events);

        host.ReleaseAt(host.ScreenOfWorld(3, 0));
        Assert.Equal("up", left.Events[^1]);
        Assert.Equal(1, right.Count("up"));

        // A held button pressed over by another press is let go without a tap.
        host.PressAt(host.ScreenOfWorld(0, -3));
        host.PressAt(host.ScreenOfWorld(-3, 0));
        // The release is over the button again, but it ends the press made on the left box, so no
        // tap may be counted.
        host.ReleaseAt(host.ScreenOfWorld(0, -3));
        Assert.Equal(0, tapped);
    }

    [Fact]
    public void APropHeldByOneFingerIsDroppedWhenAnotherPressesElsewhere()
    {
        var play = CleaningPlay.Open();
        var host = play.Host;
        play.WaitForBin();
        var trash = play.View.Trash[0];
        var home = trash.Position;

        host.PressAt(host.ScreenOf(trash));
        host.MoveTo(host.ScreenOf(trash) + new Vector2(40, 40));
        var elsewhere = host.ScreenOfWorld(new Vector2(7, -4));
        host.PressAt(elsewhere);
        host.MoveTo(elsewhere + new Vector2(-60, 0));
        // Gives the dropped prop time to travel back before its position is compared with where it
        // began.
        host.Run(1.5);

        Assert.False(trash.GetComponent<Drag>()!.IsHeld);
        Assert.True(Vector3.Distance(home, trash.Position) < 0.01f, $"the prop stayed at {trash.Position}, not back at {home}");
        host.ReleaseAt(elsewhere);
        Assert.Empty(host.Lines.Errors);
    }
}
