/*
 * Checks which object receives a press, drag or release when several lie under the pointer, and
 * how overlays and the back key change what the game sees. Two kinds of receiver are covered:
 * UiButton, whose taps CountClicks tallies by name, and Fixture.PointerProbe, which records
 * "down", "drag" and "up" on an object with a collider. The two are routed independently, so one
 * press can reach a button and a probe together. The tests drive the host in screen coordinates,
 * taken from ScreenOf for an object or ScreenOfWorld for a point.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public class PointerRoutingTests
{
    /// <summary>Counts the taps each named button takes.</summary>
    private static Dictionary<string, int> CountClicks(TestHost host, params string[] buttons)
    {
        // Starting each name at zero lets a test read the count of a button that was never tapped.
        // The names must differ, since ToDictionary throws on a repeated key.
        var clicks = buttons.ToDictionary(static b => b, static _ => 0);
        foreach (var name in buttons)
        {
            // Each turn of the loop has its own name variable, so each listener raises its own
            // button's count. The find has to work for switched-off objects too, as one
            // arrangement deactivates Upper before this runs.
            host.Find(name).GetComponent<UiButton>()!.AddListener(() => clicks[name]++);
        }
        return clicks;
    }

    /// <summary>
    /// Both buttons cover the tapped point, and the arrangement decides which is on top. Sorting
    /// layer outranks sibling order, a child lies above its parent, and a button that is disabled,
    /// inactive or not interactable lets the tap through to the one below. "later sibling" matches
    /// no case in the switch and leaves the scene as built.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "Upper")]
    [InlineData("lower on a higher sorting layer", "Lower")]
    [InlineData("upper not interactable", "Lower")]
    [InlineData("upper switched off", "Lower")]
    [InlineData("upper's object inactive", "Lower")]
    [InlineData("upper moved to the back", "Lower")]
    [InlineData("upper a child of lower", "Upper")]
    [InlineData("lower a child of upper", "Lower")]
    public void APressGoesToTheTopMostTappableButton(string arrangement, string expected)
    {
        var host = Fixture.Host(static scene =>
        {
            var canvas = scene.Canvas();
            scene.Button("Lower", 0, 0, canvas);
            scene.Button("Upper", 20, 10, canvas);
        });
        var lower = host.Find("Lower");
        var upper = host.Find("Upper");
        switch (arrangement)
        {
            case "lower on a higher sorting layer":
                lower.GetComponent<UiImage>()!.SortingLayer = SortingLayers.Panel;
                break;
            case "upper not interactable":
                upper.GetComponent<UiButton>()!.Interactable = false;
                break;
            case "upper switched off":
                upper.GetComponent<UiButton>()!.Enabled = false;
                break;
            case "upper's object inactive":
                upper.SetActive(false);
                break;
            case "upper moved to the back":
                upper.SetAsFirstSibling();
                break;
            case "upper a child of lower":
                // SetParent keeps the world position by default, so only the stacking changes here
                // and the two buttons still overlap.
                upper.SetParent(lower);
                break;
            case "lower a child of upper":
                lower.SetParent(upper);
                break;
        }
        var clicks = CountClicks(host, "Lower", "Upper");

        host.Tap(lower);

        Assert.Equal(1, clicks[expected]);
        // The sum makes sure that the other button did not take the same tap as well.
        Assert.Equal(1, clicks.Values.Sum());
    }

    /// <summary>
    /// thenOn is a comma-separated script: its last entry is where the pointer is released, and
    /// earlier ones are moves made while it is held. "Right,Left" therefore slides off and comes
    /// back, which still counts as a tap. "switch it off" makes the pressed button not interactable
    /// in mid-press, which cancels the tap although the release is on it. That word has to be
    /// followed by a place, or nothing would release the pointer.
    /// </summary>
    [Theory]
    [InlineData("Left", "Left", 1)]
    [InlineData("Left", "Right", 0)]
    [InlineData("Right", "Left", 0)]
    [InlineData("Nothing", "Left", 0)]
    [InlineData("Left", "Nothing", 0)]
    [InlineData("Left", "Right,Left", 1)]
    [InlineData("Left", "switch it off,Left", 0)]
    public void ATapNeedsThePressAndTheReleaseOnTheSameButton(string pressOn, string thenOn, int leftClicks)
    {
        var host = Fixture.Host(static scene =>
        {
            var canvas = scene.Canvas();
            scene.Button("Left", -400, 0, canvas);
            scene.Button("Right", 400, 0, canvas);
        });
        var clicks = CountClicks(host, "Left", "Right");
        Vector2 At(string name) => name == "Nothing" ? host.ScreenOfWorld(0f, 3f) : host.ScreenOf(host.Find(name));

        host.PressAt(At(pressOn));
        var steps = thenOn.Split(',');
        for (var i = 0; i < steps.Length; i++)
        {
            if (steps[i] == "switch it off")
            {
                host.Find(pressOn).GetComponent<UiButton>()!.Interactable = false;
                host.Step();
            }
            else if (i < steps.Length - 1)
            {
                host.MoveTo(At(steps[i]));
            }
            else
            {
                host.ReleaseAt(At(steps[i]));
            }
        }

        Assert.Equal(leftClicks, clicks["Left"]);
        Assert.Equal(0, clicks["Right"]);
        // However the gesture ended, neither button may be left looking pressed after the release.
        Assert.All(new[] { "Left", "Right" }, name => Assert.False(host.Find(name).GetComponent<UiButton>()!.IsPressed));
    }

    /// <summary>Two pointer handlers and a handler-less collider stacked at the origin, with a button over them all.</summary>
    private static TestHost StackedHandlers()
    {
        // The order of adding is the stacking order: Front lies over Back, Glass over both, and
        // the button on top.
        return Fixture.Host(static scene =>
        {
            var canvas = scene.Canvas();
            foreach (var name in new[] { "Back", "Front" })
            {
                var o = scene.Add(name, 0, 0, canvas);
                o.Box(100, 100);
                o.AddComponent(new Fixture.PointerProbe());
            }
            scene.Add("Glass", 0, 0, canvas).Box(300, 300);
            scene.Button("Button", 0, 0, canvas);
        });
    }

    /// <summary>
    /// Glass covers both probes but has no handler, so it must not take the press. Front wins
    /// unless Back is lifted by a picture on a higher layer, or Front's handler, collider or object
    /// is off. Each of those three has to be enough by itself to let the press fall through to
    /// Back.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "Front")]
    [InlineData("back has a picture on a higher layer", "Back")]
    [InlineData("front's handler switched off", "Back")]
    [InlineData("front's collider switched off", "Back")]
    [InlineData("front's object inactive", "Back")]
    public void PressDragAndReleaseGoToTheTopMostColliderWithAHandlerWhateverButtonIsOverIt(string arrangement, string expected)
    {
        var host = StackedHandlers();
        var front = host.Find("Front");
        switch (arrangement)
        {
            case "back has a picture on a higher layer":
                host.Find("Back").AddComponent(new Sprite { Size = new Vector2(100, 100), SortingLayer = SortingLayers.Drag });
                break;
            case "front's handler switched off":
                front.GetComponent<Fixture.PointerProbe>()!.Enabled = false;
                break;
            case "front's collider switched off":
                front.GetComponent<Collider2D>()!.Enabled = false;
                break;
            case "front's object inactive":
                front.SetActive(false);
                break;
        }
        var clicks = CountClicks(host, "Button");

        // Front and Back share one position, so this point is over Back as well, even when Front
        // is inactive. The shift of 10 pixels keeps the pointer over the same stack.
        host.DragScreen(host.ScreenOf(front), host.ScreenOf(front) + new Vector2(10, 0), frames: 3);

        var winner = host.Find(expected).GetComponent<Fixture.PointerProbe>()!;
        var other = host.Find(expected == "Front" ? "Back" : "Front").GetComponent<Fixture.PointerProbe>()!;
        Assert.Equal("down", winner.Events[0]);
        Assert.Equal("up", winner.Events[^1]);
        Assert.Equal(1, winner.Count("down"));
        Assert.Equal(1, winner.Count("up"));
        // The loser gets no event of any kind, so the whole gesture belongs to the one handler
        // chosen at the press.
        Assert.Empty(other.Events);
        // Pointer handlers do not block the button, nor it them.
        Assert.Equal(1, clicks["Button"]);
    }

    [Fact]
    public void DragIsDeliveredEveryFrameWhileHeldAndAPropCanFollowThePointer()
    {
        var host = Fixture.Host(static scene =>
        {
            var prop = scene.Add("Prop", -300, 0, scene.Canvas());
            prop.Box(100, 100);
            prop.AddComponent(new Fixture.PointerProbe { FollowPointer = true });
        });
        var prop = host.Find("Prop");
        var probe = prop.GetComponent<Fixture.PointerProbe>()!;
        var target = host.ScreenOfWorld(2f, 1.5f);

        host.PressAt(host.ScreenOf(prop));
        host.Step(5);
        for (var i = 1; i <= 10; i++)
        {
            // The start point is read again each time and the prop follows the pointer, so the
            // steps are uneven: the first covers a tenth of the way, the second a fifth of what is
            // left. The tenth has factor 1 and lands on the target.
            host.MoveTo(Vector2.Lerp(host.ScreenOf(prop), target, i / 10f));
        }
        var dragsWhileHeld = probe.Count("drag");
        host.ReleaseAt(target);
        host.Step(5);

        // Held from the press frame to the frame before the release: 1 + 5 + 10 frames.
        Assert.Equal(16, dragsWhileHeld);
        Assert.Equal(16, probe.Count("drag"));
        Assert.Equal("down", probe.Events[0]);
        Assert.Equal("up", probe.Events[^1]);
        Fixture.Near(new Vector2(2f, 1.5f), new Vector2(prop.Position.X, prop.Position.Y), 1e-3f);
    }

    /// <summary>
    /// The receiver is fixed at the press and not looked up again at the release, so losing its
    /// collider or its place under the pointer must not cost it the "up". Without it a handler
    /// would believe it is still held.
    /// </summary>
    [Theory]
    [InlineData("collider switched off")]
    [InlineData("collider removed")]
    [InlineData("object moved away")]
    public void TheReleaseReachesTheObjectThatWasPressedEvenIfItsColliderWentMeanwhile(string what)
    {
        var host = Fixture.Host(static scene =>
        {
            var prop = scene.Add("Prop", 0, 0, scene.Canvas());
            prop.Box(100, 100);
            prop.AddComponent(new Fixture.PointerProbe());
        });
        var prop = host.Find("Prop");
        // Taken before the change, because in the last case the object is no longer at this point
        // when the pointer is released.
        var at = host.ScreenOf(prop);
        host.PressAt(at);
        switch (what)
        {
            case "collider switched off":
                prop.GetComponent<Collider2D>()!.Enabled = false;
                break;
            case "collider removed":
                prop.RemoveComponent(prop.GetComponent<Collider2D>()!);
                break;
            default:
                prop.LocalPosition = new Vector3(700, 0, 0);
                break;
        }
        host.Step(3);
        host.ReleaseAt(at);

        var probe = prop.GetComponent<Fixture.PointerProbe>()!;
        Assert.Equal("up", probe.Events[^1]);
        Assert.Equal(1, probe.Count("up"));
    }

    /// <summary>
    /// While the overlay blocks, the probe and the game's buttons get nothing. Close sits on the
    /// Overlay sorting layer and still works, and Under, at the same spot, shows that its tap does
    /// not also reach a game button.
    /// </summary>
    [Fact]
    public void AModalOverlaySwallowsWorldInputAndEveryButtonButItsOwn()
    {
        var host = Fixture.Host(static scene =>
        {
            var canvas = scene.Canvas();
            var prop = scene.Add("Prop", -400, 0, canvas);
            prop.Box(100, 100);
            prop.AddComponent(new Fixture.PointerProbe());
            scene.Button("Play", 0, 0, canvas);
            scene.Button("Close", 400, 0, canvas, layer: SortingLayers.Overlay);
            // A game button right under the overlay's own.
            scene.Button("Under", 400, 0, canvas);
        });
        var overlay = new Fixture.Overlay();
        host.Runtime.Input.Overlays.Add(overlay);
        var clicks = CountClicks(host, "Play", "Close", "Under");
        var prop = host.Find("Prop").GetComponent<Fixture.PointerProbe>()!;

        host.Tap(host.Find("Prop"));
        host.DragScreen(host.ScreenOf(host.Find("Prop")), host.ScreenOfWorld(0f, 3f), frames: 3);
        host.Tap(host.Find("Play"));
        host.Tap(host.Find("Close"));

        Assert.Empty(prop.Events);
        Assert.Equal((0, 1, 0), (clicks["Play"], clicks["Close"], clicks["Under"]));

        // The overlay stays in the list and only stops blocking. The count of 1 for Play then
        // comes from the second tap alone, and the probe's three events from one tap.
        overlay.IsBlockingInput = false;
        host.Tap(host.Find("Prop"));
        host.Tap(host.Find("Play"));
        Assert.Equal(["down", "drag", "up"], prop.Events);
        Assert.Equal(1, clicks["Play"]);
    }

    /// <summary>
    /// The listener adds one entry per frame, so the list reads as a timeline. Two presses made
    /// between frames are not merged: they show as true in two frames running, which is why the
    /// second group of four is true, true, false, false.
    /// </summary>
    [Fact]
    public void EachBackKeyPressIsSeenForExactlyOneFrameEvenTwoBetweenFrames()
    {
        var seen = new List<bool>();
        var host = Fixture.Host(scene =>
            scene.Add("Listener").AddComponent(new Fixture.Probe { OnUpdate = p => seen.Add(p.Runtime.Input.BackKeyDown) }));
        host.Step(2);
        host.Runtime.Input.PressBack();
        host.Step(3);
        host.Runtime.Input.PressBack();
        host.Runtime.Input.PressBack();
        host.Step(4);
        Assert.Equal([false, false, true, false, false, true, true, false, false], seen);
    }
}
