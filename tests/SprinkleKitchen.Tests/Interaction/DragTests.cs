/*
 * Drives a draggable prop through presses, moves and releases, and checks what a hold, a release,
 * a drop target and the settings panel do to its position, layer, scale, collider, effects and
 * sound. Each test opens its own DragFixture, some with changed drag settings, and sends input
 * through the host in screen coordinates. Results are read from the fixture's parts after the host
 * has run frames. The glide home and the sound's fade both take about half a second, so waits of
 * 0.6 seconds or more look at the settled state and waits of 0.25 look at the middle.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Interaction;

public class DragTests
{
    /// <summary>
    /// Length of one frame in seconds. Timed results can only be seen on a frame boundary, so their
    /// ranges allow two frames either way.
    /// </summary>
    private const double Frame = TestHost.Frame;

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers all three axes together and not
    /// each one alone.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void APropPickedUpOffCentreStaysUnderTheFingerAtTheSameOffsetOnTheDragLayer()
    {
        var f = DragFixture.Open();
        // Grabbing away from the centre makes the grip non-zero. A grab at the centre could not
        // tell a kept offset from a prop that snaps its middle to the finger.
        var grab = f.PropScreen + new Vector2(40, -25);
        var start = f.Prop.Position;
        f.Host.PressAt(grab);

        Assert.True(f.Drag.IsHeld);
        AssertNear(start, f.Drag.HomePosition);
        var offset = f.Drag.Grip;
        Assert.NotEqual(Vector3.Zero, offset);
        Assert.All(f.Sprites, s => Assert.Equal(SortingLayers.Drag, s.SortingLayer));
        Assert.All(f.Sprites, s => Assert.Equal(Color.White, s.Color));

        foreach (var step in new[] { new Vector2(120, 40), new Vector2(300, -90), new Vector2(-50, 200) })
        {
            f.Host.MoveTo(grab + step);
            // The finger is read back in world units because the prop's position is in world
            // units, while the moves are given in screen units.
            var finger = f.Host.Runtime.Input.PointerWorld;
            AssertNear(new Vector3(finger, 0) + offset, f.Prop.Position);
        }
        Assert.Equal(0f, f.Prop.Position.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReleasedOverNothingThePropReturnsAndIsPickableAgainOnlyOnArrival(bool glide)
    {
        var f = DragFixture.Open(d => d with { GlideBack = glide });
        var home = f.Prop.Position;
        f.PickUpAndCarry(-100, -200);
        var upEvents = 0;
        // Subscribed only after the pick-up, so the count covers the release and what follows it.
        f.Drag.ActionUpEvent += () => upEvents++;
        // Read before the release, so that any frames the release runs count towards the half
        // second.
        var releasedAt = f.Host.Runtime.Time.RealTime;
        f.Release();
        Assert.Equal(1, upEvents);
        Assert.False(f.Drag.IsHeld);

        // Without the glide there is nothing to wait for: position, collider and layer must be
        // back as soon as the release returns.
        if (!glide)
        {
            AssertNear(home, f.Prop.Position);
            Assert.True(f.Collider.Enabled);
            Assert.All(f.Sprites, s => Assert.Equal(SortingLayers.Default, s.SortingLayer));
            return;
        }

        // A quarter of a second is half of the glide, so the prop must be between the two places,
        // still on the drag layer and not pickable.
        f.Host.Run(0.25);
        var halfway = f.Prop.Position;
        Assert.True(Vector3.Distance(halfway, home) > 0.1f, "a gliding prop is not home yet");
        Assert.False(f.Collider.Enabled);
        Assert.All(f.Sprites, s => Assert.Equal(SortingLayers.Drag, s.SortingLayer));
        // A press on the way back does not catch it.
        f.Host.PressAt(f.PropScreen);
        Assert.False(f.Drag.IsHeld);
        f.Host.ReleaseAt(f.PropScreen);

        // The collider coming back on marks the arrival, so the glide is timed by it and the
        // position and layer are checked at that same moment.
        f.Host.RunUntil(() => f.Collider.Enabled, 1, "the prop to become pickable");
        var arrival = f.Host.Runtime.Time.RealTime - releasedAt;
        Assert.InRange(arrival, 0.5 - 2 * Frame, 0.5 + 2 * Frame);
        AssertNear(home, f.Prop.Position);
        Assert.All(f.Sprites, s => Assert.Equal(SortingLayers.Default, s.SortingLayer));
        f.Host.PressAt(f.PropScreen);
        Assert.True(f.Drag.IsHeld);
    }

    [Fact]
    public void APropTakenOverStopsFollowingAtOnceAndItsReleaseSendsNothingBack()
    {
        var f = DragFixture.Open();
        var ups = 0;
        f.Drag.ActionUpEvent += () => ups++;
        f.Host.PressAt(f.PropScreen);
        // Straight onto the target: the contact comes in this frame's contact step.
        f.Host.MoveTo(f.Host.ScreenOf(f.Target));
        Assert.Equal(1, f.Taker.Taken);
        Assert.False(f.Drag.IsHeld);
        var leftAt = f.Prop.Position;

        // The finger is still down here. Only the cleared held flag keeps the prop from following
        // it.
        f.Host.MoveTo(f.Host.ScreenOf(f.Target) + new Vector2(-150, 120));
        AssertNear(leftAt, f.Prop.Position);
        f.Release();
        // Longer than the half-second glide, so a return started by mistake would have moved the
        // prop by now.
        f.Host.Run(0.7);

        Assert.Equal(0, ups);
        AssertNear(leftAt, f.Prop.Position);
        Assert.True(f.Collider.Enabled, "the release does not touch a taken prop's collider");
        Assert.All(f.Sprites, s => Assert.Equal(SortingLayers.Drag, s.SortingLayer));
        Assert.True(f.Sparkles.IsPlaying);
        // The idle animation comes back even for a taken prop.
        Assert.True(f.Idle.Enabled);
    }

    /// <summary>
    /// Only the first case shrinks: the scale goes from 0.6 to 1 at the pick-up and back to 0.6 on
    /// the way home. In the other three it stays at the 1 the pick-up gave it.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.6f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(false, false, 1f)]
    public void APickUpRestoresTheSceneStartScaleAndOnlyAnAssemblingGlideShrinksItBack(bool assembling, bool glide, float afterReturn)
    {
        var f = DragFixture.Open(d => d with { ShrinkBack = assembling, GlideBack = glide });
        // No idle pulse here: the release would start it and it would move the scale too.
        f.Prop.RemoveComponent(f.Idle);
        f.Host.Step();
        f.Prop.LocalScale = new Vector3(0.6f, 0.6f, 1);
        f.PickUpAndCarry(0, 250);
        Assert.Equal(Vector3.One, f.Prop.LocalScale);
        Assert.Equal(0.6f, f.Drag.ScaleAtPickUp);

        f.Release();
        if (assembling && glide)
        {
            // Partway home the scale must lie strictly between 0.6 and 1, which shows that it
            // shrinks gradually and does not jump at the end.
            f.Host.Run(0.25);
            Assert.InRange(f.Prop.LocalScale.X, 0.61f, 0.99f);
        }
        f.Host.Run(0.5);
        Assert.Equal(afterReturn, f.Prop.LocalScale.X, 3);
        Assert.Equal(afterReturn, f.Prop.LocalScale.Y, 3);
    }

    [Fact]
    public void WithTheSettingsPanelOpenAPressOnlyBringsThePropToTheFront()
    {
        var f = DragFixture.Open();
        var parent = f.Prop.Parent!;
        // The prop must not be the last sibling already, or the check for the front place would
        // pass without the press doing anything.
        Assert.NotEqual(parent.ChildCount - 1, f.Prop.GetSiblingIndex());
        var home = f.Prop.Position;
        f.Host.Tap(f.Host.Find("SettingBtn"));
        Assert.True(f.Settings.View.Panel.ActiveSelf);

        var moves = 0;
        f.Drag.ActionMoveEvent += () => moves++;
        f.Host.PressAt(f.PropScreen);
        f.Host.MoveTo(f.PropScreen + new Vector2(200, 100));
        f.Release();

        Assert.Equal(parent.ChildCount - 1, f.Prop.GetSiblingIndex());
        Assert.False(f.Drag.IsHeld);
        Assert.Equal(0, moves);
        AssertNear(home, f.Prop.Position);
        Assert.False(f.Idle.Enabled);
        Assert.False(f.Sparkles.IsPlaying);
        Assert.All(f.Sprites, s => Assert.Equal(SortingLayers.Default, s.SortingLayer));
    }

    [Fact]
    public void APropHeldWhenThePanelOpensGoesHomeAndTheReleaseUnderThePanelChangesNothing()
    {
        var f = DragFixture.Open();
        f.PickUpAndCarry(0, 200);
        f.Settings.SettingBtnClicked();
        // One frame is enough for the drag to see the open panel and let go, with the finger still
        // down.
        f.Host.Step();
        Assert.False(f.Drag.IsHeld);
        f.Host.MoveTo(f.PropScreen + new Vector2(300, 0));
        f.Release();

        f.Host.Tap(f.Host.Find("CloseBtn"));
        // Runs after the panel has closed and covers the whole glide, even if none of it passed
        // while the panel was open.
        f.Host.Run(0.6);
        AssertNear(f.Drag.HomePosition, f.Prop.Position);
        Assert.False(f.Drag.IsHeld);
        Assert.True(f.Collider.Enabled);
        Assert.All(f.Sprites, s => Assert.Equal(SortingLayers.Default, s.SortingLayer));
        // And it is ready for the next drag.
        f.PickUpAndCarry(0, 200);
        Assert.True(f.Drag.IsHeld);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheIndicatorShowsExactlyWhileThePropIsHeld(bool showIndicator)
    {
        var f = DragFixture.Open(d => d with { TintIndicator = showIndicator });
        var tint = f.Indicator.GetComponent<Sprite>()!;
        // An alpha of 0.4 is neither of the values the drag writes. With tinting on it becomes 1
        // while held and 0 after; with tinting off it must still be 0.4, while the object is shown
        // and hidden either way.
        tint.Color = new Color(1, 1, 1, 0.4f);
        Assert.True(f.Indicator.ActiveSelf, "the scene shows it");
        f.Host.Step();
        Assert.False(f.Indicator.ActiveSelf);

        f.PickUpAndCarry(0, 200);
        Assert.True(f.Indicator.ActiveSelf);
        Assert.Equal(showIndicator ? 1f : 0.4f, tint.Color.A);

        f.Release();
        Assert.False(f.Indicator.ActiveSelf);
        Assert.Equal(showIndicator ? 0f : 0.4f, tint.Color.A);
        f.Host.Run(0.6);
        Assert.False(f.Indicator.ActiveSelf);
    }

    [Fact]
    public void ThePropsOwnSoundPlaysAtFullVolumeWhileHeldAndFadesOutOverHalfASecond()
    {
        var f = DragFixture.Open();
        f.PickUpAndCarry(0, 200);
        Assert.True(f.Voice.IsPlaying);
        Assert.Equal(1f, f.Voice.Volume);

        var releasedAt = f.Host.Runtime.Time.RealTime;
        f.Release();
        f.Host.Run(0.25);
        Assert.True(f.Voice.IsPlaying);
        // The wide range asks only that the fade is under way and does not fix its curve.
        Assert.InRange(f.Voice.Volume, 0.05f, 0.95f);
        f.Host.RunUntil(() => !f.Voice.IsPlaying, 1, "the sound to stop");
        var stoppedAfter = f.Host.Runtime.Time.RealTime - releasedAt;
        Assert.InRange(stoppedAfter, 0.5 - 2 * Frame, 0.5 + 2 * Frame);
        Assert.Equal(0f, f.Voice.Volume);
        Assert.Contains("sprinkles", f.Host.Audio.Stopped);
    }

    [Fact]
    public void APickUpDuringTheFadeKeepsTheNewSoundPlaying()
    {
        // Without the glide the prop can be picked up again at once, while the sound is only 0.2
        // seconds into its fade. A gliding prop would not be pickable until the fade was about
        // over.
        var f = DragFixture.Open(d => d with { GlideBack = false });
        f.PickUpAndCarry(0, 200);
        f.Release();
        f.Host.Run(0.2);
        f.PickUpAndCarry(0, 200);
        // The first fade had about 0.3 seconds left, so this runs past its end. If it still ran,
        // it would silence the new sound.
        f.Host.Run(0.6);
        Assert.True(f.Voice.IsPlaying);
        Assert.Equal(1f, f.Voice.Volume);
    }

    [Fact]
    public void HoldingPausesTheIdleLoopAndPlaysTheTapEffectsUntilTheRelease()
    {
        var f = DragFixture.Open(d => d with { Animate = true });
        f.Idle.Enabled = true;
        f.Host.Step(10);
        f.PickUpAndCarry(0, 200);
        Assert.False(f.Idle.Enabled);
        Assert.True(f.Sparkles.IsPlaying);
        Assert.True(f.Prop.GetComponent<SceneAnimation>()!.Enabled);

        f.Release();
        // The idle loop and the sparkles switch at the release itself, but the scene animation
        // goes on until the glide has ended.
        Assert.True(f.Idle.Enabled);
        Assert.False(f.Sparkles.IsPlaying);
        Assert.True(f.Prop.GetComponent<SceneAnimation>()!.Enabled, "the animation runs until the prop is home");
        f.Host.Run(0.6);
        Assert.False(f.Prop.GetComponent<SceneAnimation>()!.Enabled);
    }

    [Fact]
    public void TheThreeEventsCallTheirSubscribersInOrderUntilUnsubscribed()
    {
        var f = DragFixture.Open();
        var calls = new List<string>();
        // A named function, because unsubscribing needs the same delegate again and a lambda
        // written anew would not match.
        void First() => calls.Add("down 1");
        f.Drag.ActionDownEvent += First;
        f.Drag.ActionDownEvent += () => calls.Add("down 2");
        f.Drag.ActionMoveEvent += () => calls.Add("move");
        f.Drag.ActionUpEvent += () => calls.Add("up");

        f.Host.PressAt(f.PropScreen);
        f.Host.ReleaseAt(f.PropScreen);
        // The press frame carries once too.
        Assert.Equal(["down 1", "down 2", "move", "up"], calls);

        calls.Clear();
        f.Drag.ActionDownEvent -= First;
        // Gives the prop time to get home and become pickable. The list was cleared before this,
        // so it also shows that the glide raises none of the three events.
        f.Host.Run(0.6);
        f.Host.PressAt(f.PropScreen);
        Assert.Equal(["down 2", "move"], calls);
    }
}
