/*
 * Plays tap-to-carry on CarryFixture, a small scene with a prop, a thin post, a target that takes
 * things, a stain and a button. The usual path is TapProp to lift the prop, TapAt to send it
 * somewhere and Glide to run the frames until it arrives; the tests then read Carried, the Drag
 * and the contact counters. Each test opens its own fixture, so counts start afresh. Points are
 * given in design pixels and turned into world positions by World, or into pointer positions by
 * Screen.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Access;

/// <summary>Tap to place on a small fixture: the pick-up, the glide and its contacts, letting go, rubbing, mixing with drags.</summary>
public class TapToPlaceTests
{
    private const double Frame = TestHost.Frame;

    private static void AssertNear(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, was {actual}");

    [Fact]
    public void ATapLiftsThePropWithItsEffectsAndItStaysUpAfterTheRelease()
    {
        var f = CarryFixture.Open();
        f.TapProp();

        Assert.Same(f.Prop, f.Carried);
        Assert.True(f.Drag.IsHeld);
        Assert.True(f.Sparkles.IsPlaying);
        Assert.True(f.Voice.IsPlaying);
        Assert.All(f.Prop.GetComponentsInChildren<Sprite>(), s => Assert.Equal(SortingLayers.Drag, s.SortingLayer));
        // Two seconds is shorter than the idle wait that sends a carried prop home, so it must
        // still be up, and still where it was lifted.
        f.Host.Run(2);
        Assert.True(f.Drag.IsHeld, "still held");
        AssertNear(f.Home, f.Prop.Position);
    }

    [Fact]
    public void ATapElsewhereGlidesThePropThereAndEveryContactOnTheWayHappens()
    {
        var f = CarryFixture.Open();
        f.TapProp();
        f.QueueTapAt(300, 100);
        var start = f.Host.Runtime.Time.RealTime;
        var way = f.Glide();
        var seconds = f.Host.Runtime.Time.RealTime - start;

        AssertNear(f.World(300, 100), f.Prop.Position);
        Assert.InRange(seconds, 0.2, 0.6 + 2 * Frame);
        // Never a jump: no step may be wider than the thin post it passes, or the post would be missed.
        var from = f.Home;
        foreach (var at in way)
        {
            // Each position is measured against the one before, beginning at home, so the first
            // step out is checked as well.
            Assert.True(Vector3.Distance(from, at) <= 0.35f + 1e-4f, $"a step of {Vector3.Distance(from, at)}");
            from = at;
        }
        Assert.Equal(1, f.Post.Count);
        Assert.Same(f.Prop, f.Carried);
        Assert.Equal(0, f.Taker.Taken);
    }

    [Fact]
    public void CarriedOntoATargetThatTakesItOverThePropIsLetGoThere()
    {
        var f = CarryFixture.Open();
        var ups = 0;
        f.Drag.ActionUpEvent += () => ups++;
        f.TapProp();
        f.TapAt(CarryFixture.TargetX, 0);
        f.Host.RunUntil(() => f.Carried == null, 2, "the carry to end");

        Assert.Equal(1, f.Taker.Taken);
        Assert.Equal(1, f.Post.Count);
        // ActionUpEvent stays silent when the target takes the prop, unlike a plain letting go.
        Assert.Equal(0, ups);
        // Longer than the half second the way home takes, so a prop wrongly sent back would have
        // arrived by now.
        f.Host.Run(1);
        // The target owns it: no glide back home.
        Assert.True(Vector3.Distance(f.Home, f.Prop.Position) > 5f);
    }

    public static TheoryData<string> WaysToLetGo => ["tap on the prop", "a short wait"];

    [Theory]
    [MemberData(nameof(WaysToLetGo))]
    public void ACarriedPropGoesHomeAfterATapOnItOrAShortWait(string how)
    {
        var f = CarryFixture.Open();
        f.TapProp();
        f.TapAt(-300, 300);
        f.Glide();
        if (how == "a short wait")
        {
            // Checks both sides of the limit: still carried 0.2 seconds before it, let go within
            // two frames after it.
            f.Host.Run(PlayAccess.DefaultCarryIdleSeconds - 0.2);
            Assert.Same(f.Prop, f.Carried);
            f.Host.Run(0.2 + 2 * Frame);
        }
        else
        {
            f.TapProp();
        }

        Assert.Null(f.Carried);
        Assert.False(f.Drag.IsHeld);
        f.Host.Run(0.5 + 2 * Frame);
        AssertNear(f.Home, f.Prop.Position);
        // The collider has to be on again once the prop is home, or it could not be picked up a
        // second time.
        Assert.True(f.Prop.GetComponent<Collider2D>()!.Enabled);
        Assert.False(f.Sparkles.IsPlaying);
    }

    [Fact]
    public void TappingAStainThePropTouchesRubsItOnceATapEvenThroughTheProp()
    {
        var f = CarryFixture.Open();
        f.TapProp();
        f.TapAt(0, CarryFixture.StainY);
        f.Glide();
        // Gliding onto the stain already counts as the first rub.
        Assert.Equal(1, f.Rubs.Count);

        // Beside the prop, then right through it where it now lies: both are taps on the stain.
        (float X, float Y)[] taps = [(120, CarryFixture.StainY + 50), (120, CarryFixture.StainY + 50), (-100, CarryFixture.StainY - 40)];
        for (var i = 0; i < taps.Length; i++)
        {
            f.TapAt(taps[i].X, taps[i].Y);
            f.Glide();
            // One rub from the arrival and one for each tap: 2, 3, 4. The second tap repeats the
            // first one's point, so it must rub even though the prop has nowhere to go.
            Assert.Equal(i + 2, f.Rubs.Count);
            AssertNear(f.World(taps[i].X, taps[i].Y), f.Prop.Position);
            Assert.Same(f.Prop, f.Carried);
        }
    }

    /// <summary>Pointer travel in design pixels, frames held, and whether the gesture is a tap that carries.</summary>
    public static TheoryData<float, int, bool> Gestures => new()
    {
        { 0f, 1, true },
        { 2f, 1, true },
        { 0f, 20, true },
        { 6f, 1, false },
        { 0f, 30, false },
        { 300f, 10, false },
    };

    /// <summary>
    /// The cases close in on the limits from both sides: 2 pixels is still a tap and 6 is not, 20
    /// frames is and 30 is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void OnlyAShortStillPressIsATapAnythingElseIsTheDragItAlwaysWas(float travel, int frames, bool carries)
    {
        var f = CarryFixture.Open();
        var at = f.Host.ScreenOf(f.Prop);
        f.Host.PressAt(at);
        // With a frame count of 1 this adds no step, and the pointer moves and lets go straight
        // after the press.
        f.Host.Step(frames - 1);
        var to = f.Screen(CarryFixture.PropX + travel, 0);
        f.Host.MoveTo(to);
        f.Host.ReleaseAt(to);

        Assert.Equal(carries, f.Carried == f.Prop);
        Assert.Equal(carries, f.Drag.IsHeld);
        if (!carries)
        {
            f.Host.Run(0.5 + 2 * Frame);
            AssertNear(f.Home, f.Prop.Position);
        }
    }

    [Fact]
    public void APressThatMovesTheCarriedPropDragsItOnFromWhereItIsWithoutAJump()
    {
        var f = CarryFixture.Open();
        f.TapProp();
        f.TapAt(-300, 300);
        f.Glide();
        var before = f.Prop.Position;
        // Off its centre, as a child's finger would be.
        var grab = f.Screen(-300 + 40, 300 - 30);
        f.Host.PressAt(grab);
        AssertNear(before, f.Prop.Position);
        // The press ends the carry at once, and the prop is then in an ordinary drag, which is why
        // it goes home on release.
        Assert.Null(f.Carried);

        // Moves by a distance, not to a point, so the grab's offset from the centre must be kept:
        // the prop shifts by exactly 200 pixels.
        f.Host.MoveTo(grab + (f.Screen(200, 0) - f.Screen(0, 0)));
        AssertNear(before + f.World(200, 0), f.Prop.Position);
        f.Host.ReleaseAt(f.Host.Runtime.Input.PointerScreen);
        Assert.Null(f.Carried);
        f.Host.Run(0.5 + 2 * Frame);
        AssertNear(f.Home, f.Prop.Position);
    }

    [Fact]
    public void ATapOnAButtonWhileCarryingPressesItAndTheCarryWaits()
    {
        var f = CarryFixture.Open();
        f.TapProp();
        f.Host.Tap(f.Button);

        Assert.Equal(1, f.Clicks);
        Assert.Same(f.Prop, f.Carried);
        // The button uses up the tap, so it does not become a place to glide to.
        Assert.False(f.Host.Runtime.Input.IsGliding);
        AssertNear(f.Home, f.Prop.Position);
    }

    [Fact]
    public void WhileAnOverlayIsUpTheGlideHoldsStillAndTapsCarryNothing()
    {
        var f = CarryFixture.Open();
        f.TapProp();
        f.TapAt(300, 100);
        // Three frames into the glide, so the overlay catches the prop on its way.
        f.Host.Step(3);
        var overlay = new Engine.Fixture.Overlay();
        f.Host.Runtime.Input.Overlays.Add(overlay);
        var held = f.Prop.Position;
        f.TapAt(-300, -200);
        // Runs past the idle limit too: under an overlay the prop neither moves nor gets sent
        // home.
        f.Host.Run(PlayAccess.DefaultCarryIdleSeconds + 1);
        AssertNear(held, f.Prop.Position);
        Assert.Same(f.Prop, f.Carried);

        overlay.IsBlockingInput = false;
        f.Glide();
        // The glide goes on to its first goal; the tap made under the overlay has not replaced it.
        AssertNear(f.World(300, 100), f.Prop.Position);
    }
}
