/*
 * Checks the ingredient half of the mixing scene: props slide in one at a time, the child drags
 * them to the bowl, and they pour, jump or crack before the next one wakes. Tests open the scene
 * through MixingPlay, use GiveFirst to play up to the prop under test, and wait until it can be
 * picked up before touching it. CarryToBowl reports the moment of contact, or null if the bowl
 * refused, and later times are measured from that moment. A prop's collider is the sign that it is
 * waiting for the child.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Mixing;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Kitchen.Mixing.MixingPlay;

namespace SprinkleKitchen.Tests.Kitchen.Mixing;

public class MixingIngredientTests
{
    /// <summary>The sounds the task played, leaving out what the things under the finger answer with.</summary>
    private static List<string> TaskSounds(TestHost host) => [.. host.Audio.Played.Where(s => !TouchTable.Sounds.Contains(s))];

    private const double Frame = TestHost.Frame;


    /// <summary>Per prop, in order: its name, where it slides to, whether its handle stays on, "Clicked", contact to the next one waiting.</summary>
    public static TheoryData<int, string, float, bool, bool, double> EachProp => new()
    {
        { 0, "Milk", -530, true, false, 6.0 },
        { 1, "Oil", 533, false, false, 6.0 },
        { 2, "Essence", 590, false, false, 6.1 },
        { 3, "Flour", 540, false, false, 6.2 },
        { 4, "Sugar", 540, false, false, 6.4 },
        { 5, "Coco", -560, true, false, 6.45 },
        { 6, "Butter", -560, true, true, 2.3 },
        { 7, "Egg", -560, true, false, 6.73 },
    };

    /// <summary>
    /// Runs the same handover for all eight props. GiveFirst(index) gives the ones before it, so
    /// Props[index] is the next to wait; with index 0 nothing is given first.
    /// </summary>
    [Theory]
    [MemberData(nameof(EachProp))]
    public void EachPropWaitsInTurnIsTakenTheMomentItTouchesTheBowlAndHandsOnInTime(int index, string name, float slideTo, bool handleOn, bool clicked, double toNext)
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.GiveFirst(index);
        var prop = play.Props[index];
        play.WaitUntilWaiting(prop);

        Assert.Equal(name, prop.Name);
        Assert.Equal(slideTo, prop.LocalPosition.X);
        // Comparing the whole filtered list proves two things at once: this prop is awake and no
        // other is.
        Assert.Equal([prop], play.Props.Where(ColliderOn));
        Assert.True(m.Hint.ActiveSelf);

        host.Audio.Clear();
        var taken = play.CarryToBowl(prop);
        Assert.NotNull(taken);
        Assert.False(ColliderOn(prop));
        Assert.False(m.Hint.ActiveSelf);
        // The drag handle stays enabled on milk, coco, butter and egg even after they are taken,
        // so the collider, not the handle, shows that a prop is spent.
        Assert.Equal(handleOn, DragOf(prop).Enabled);
        Assert.Equal(clicked, host.Audio.Played.Contains("Clicked"));

        // Taken, it no longer follows the finger, and letting go does not send it home.
        host.MoveTo(host.Runtime.Input.PointerScreen + new Vector2(-200, 150));
        // This is where the prop would be if it still followed the finger: the pointer's world
        // position plus the grip offset. Being more than one unit away from it proves the hold was
        // broken.
        var following = host.Runtime.Input.PointerWorld + new Vector2(DragOf(prop).Grip.X, DragOf(prop).Grip.Y);
        Assert.True(Vector2.Distance(following, new Vector2(prop.Position.X, prop.Position.Y)) > 1f, "it stays with the bowl");
        play.Release();
        Assert.False(DragOf(prop).IsHeld);

        // The egg, index 7, has no prop after it, so its handover is the mix button becoming
        // tappable.
        Func<bool> handedOn = index < 7 ? () => ColliderOn(play.Props[index + 1]) : () => Tappable(m.MixButton);
        // Any waking collider ends the run, not just the expected one. If a wrong prop wakes
        // first, the run stops there and the next assertion fails instead of waiting past the
        // mistake.
        host.RunUntil(() => play.Props.Any(ColliderOn) || handedOn(), 10, "the next prop");
        Assert.True(handedOn(), "no other prop wakes first");
        AssertSeconds(toNext, play.Now - taken!.Value);
        Assert.Equal(handleOn, DragOf(prop).Enabled);
    }

    /// <summary>
    /// Colliders must stay off during a slide, or the child could grab a prop while its tween is
    /// still moving it. The test presses the oil once in mid-slide and once at rest, and only the
    /// second press may take hold.
    /// </summary>
    [Fact]
    public void UntilAPropHasSlidInNoPropCanBePickedUp()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;

        // The opening: the bowl, then the milk, slide in with every collider off.
        host.Run(1.5);
        Assert.DoesNotContain(play.Props, ColliderOn);
        play.WaitUntilWaiting(m.Props[0]);
        Assert.Equal(0f, m.IngredientBowl.LocalPosition.X);

        // Give returns the contact time. The oil wakes 6.0 seconds after the milk's contact, so
        // stopping at 5.5 lands inside its slide.
        var taken = play.Give(m.Props[0]);
        // Half way through the oil's slide it is on screen but not yet the child's.
        host.RunUntil(() => play.Now - taken >= 5.5, 7);
        Assert.True(MathF.Abs(m.Props[1].Position.X) < 9.6f, "the oil is in view");
        Assert.DoesNotContain(play.Props, ColliderOn);
        host.PressAt(host.ScreenOf(m.Props[1]));
        Assert.False(DragOf(m.Props[1]).IsHeld);
        play.Release();

        play.WaitUntilWaiting(m.Props[1]);
        host.PressAt(host.ScreenOf(m.Props[1]));
        Assert.True(DragOf(m.Props[1]).IsHeld);
        play.Release();
    }

    /// <summary>The prop's name, the drop target's name, whether the finger holds the prop, whether the bowl takes it.</summary>
    public static TheoryData<string, string, bool, bool> Contacts => new()
    {
        { "Milk", "Front", true, true },
        { "Milk", "Front", false, false },
        { "milk", "Front", true, false },
        { "MILK", "Front", true, false },
        { "Milk", "front", true, false },
    };

    /// <summary>
    /// Only the first row is accepted. The others each break one condition: no finger on the prop,
    /// a prop name in the wrong case, or a front name in the wrong case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contacts))]
    public void TheBowlTakesOnlyAHeldPropOfExactlyItsNameOnExactlyItsFront(string propName, string frontName, bool held, bool takes)
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.WaitUntilWaiting(m.Props[0]);
        var front = play.Front;
        // Renaming waits until the milk is at rest, so the opening runs with the scene's own names
        // and only the contact sees the changed ones.
        m.Props[0].Name = propName;
        front.Name = frontName;
        // Home is the resting place after the slide, read before the drag moves the prop.
        var home = m.Props[0].Position;
        host.Audio.Clear();

        if (held)
        {
            var taken = play.CarryToBowl(m.Props[0], 20);
            Assert.Equal(takes, taken != null);
            play.Release();
        }
        else
        {
            // Pushed onto the bowl without a finger on it.
            m.Props[0].Position = front.Position;
            host.Step(2);
        }
        // One wait serves both outcomes: half a second, plus two frames of tolerance, is enough
        // for a taken prop to reach its pouring place and for a refused one to glide back.
        host.Run(0.5 + 2 * Frame);

        if (takes)
        {
            Assert.Equal(new Vector3(-276, 96, 0), m.Props[0].LocalPosition);
            Assert.False(ColliderOn(m.Props[0]));
            Assert.False(m.Hint.ActiveSelf);
            return;
        }
        Assert.True(ColliderOn(m.Props[0]), "the milk still waits");
        Assert.True(m.Hint.ActiveSelf);
        // A refused prop keeps its looping tween, whereas a prop that has been taken and poured
        // ends without one.
        Assert.NotNull(m.Props[0].GetComponent<LoopingTween>());
        // Picking the prop up may itself make a touch sound, so only sounds outside the touch
        // table count as a sign that the task reacted.
        Assert.Empty(TaskSounds(host));
        if (held)
        {
            Assert.True(Vector3.Distance(home, m.Props[0].Position) < 1e-3f, "a dropped prop glides home");
        }
        // A wrongly accepted prop might only start pouring after a delay, so three more seconds
        // pass before the layer is checked to be still at zero scale.
        host.Run(3);
        Assert.Equal(Vector3.Zero, m.Pours[0].Layer.LocalScale);
        Assert.False(ColliderOn(m.Props[1]));
    }

    /// <summary>Per pour: its place in the order, the sound, the stream, the layer, the layer's end scale, sound and stream seconds.</summary>
    public static TheoryData<int, string, string, string, float, double> Pours => new()
    {
        { 0, "fill", "MilkParticle", "MilkLayer", 1f, 2.3 },
        { 1, "fill", "OilParticle", "OilLayer", 0.8f, 2.3 },
        { 2, "fill", "EssenceParticle", "essenceLayer", 0.6f, 2.4 },
        { 3, "pour", "SodaParticle", "flourLayer", 0.6f, 2.5 },
        { 4, "pour", "SugarParticle", "SugarLayer", 0.6f, 2.7 },
        { 5, "pour", "CocoParticle", "CocoLayer", 0.6f, 2.75 },
    };

    /// <summary>
    /// Follows one pour step by step and ties three things together: the looping sound, the
    /// particle stream and the growing layer. The sound's start and stop are the reference for the
    /// stream's times.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pours))]
    public void APourSoundsAndStreamsExactlyWhileItsLayerGrowsThenThePropLeavesTheScreen(int index, string sound, string effectName, string layerName, float endScale, double seconds)
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        // The stream and the layer by the names the scene gives them, so a pour wired to another's shows.
        var effect = host.Find(effectName).GetComponent<ParticleEffect>()!;
        var layer = host.Find(layerName);
        play.GiveFirst(index);
        var prop = play.Props[index];
        // The side is read while the prop is still waiting off screen. Milk gives -1, so it must
        // end at 25 * -1 = -25 once it has left.
        var side = MathF.Sign(prop.LocalPosition.X);
        Assert.True(layer.LocalScale.X < endScale);
        play.WaitUntilWaiting(prop);
        host.Audio.Clear();
        play.Give(prop);

        // These stay null until the event is first seen, and ??= keeps that first time through the
        // steps that follow.
        double? streamOn = null, streamOff = null, leftAt = null;
        var otherStreams = new[] { m.Pours[0].Stream, m.Pours[1].Stream, m.Pours[2].Stream, m.Pours[3].Stream, m.Pours[4].Stream, m.Pours[5].Stream }.Where(e => e != effect);
        host.RunUntil(() =>
        {
            if (effect.IsPlaying)
            {
                streamOn ??= play.Now;
            }
            else if (streamOn != null)
            {
                // Reached only after the stream has been on, so the idle time before the pour is
                // not mistaken for its end. The layer must already have its full scale when the
                // stream is first seen off.
                streamOff ??= play.Now;
                Assert.Equal(new Vector3(endScale), layer.LocalScale);
            }
            // Checked while the run goes on, because a wrong stream that plays briefly would be
            // gone again by the end.
            Assert.DoesNotContain(otherStreams, e => e.IsPlaying);
            if (!prop.ActiveSelf)
            {
                leftAt ??= play.Now;
            }
            return leftAt != null;
        }, 8, prop.Name + " to leave");

        var plays = host.Audio.Calls.Where(c => c.Clip == sound && c.Kind == "play").ToList();
        var stops = host.Audio.Calls.Where(c => c.Clip == sound && c.Kind == "stop").ToList();
        Assert.Single(plays);
        Assert.Single(stops);
        // For milk the sound must last 2.3 seconds, give or take the step size: at most half a
        // frame short and two frames long.
        Assert.InRange(stops[0].Time - plays[0].Time, seconds - Frame / 2, seconds + 2 * Frame);
        Assert.InRange(streamOn!.Value, plays[0].Time, plays[0].Time + Frame);
        Assert.InRange(streamOff!.Value, stops[0].Time, stops[0].Time + Frame);
        Assert.False(play.Sound(sound).IsPlaying);
        Assert.Equal(new Vector3(endScale), layer.LocalScale);
        // Off the screen on its own side, then hidden.
        Assert.Equal(25f * side, prop.Position.X, 3);
        Assert.Null(prop.GetComponent<LoopingTween>());
    }

    /// <summary>
    /// Butter does not pour. It becomes a child of the bowl's front, jumps in, is hidden, and its
    /// layer is switched on in its place.
    /// </summary>
    [Fact]
    public void TheButterJumpsIntoTheBowlAsItsEighthChildAndTurnsIntoItsLayer()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.GiveFirst(6);
        play.WaitUntilWaiting(m.Props[6]);
        var front = play.Front;
        var childrenBefore = front.ChildCount;
        host.Audio.Clear();
        play.Give(m.Props[6]);
        host.Run(0.5 + 2 * Frame);

        Assert.Equal(front, m.Props[6].Parent);
        // Sibling indexes start at zero, so 7 is the eighth place among the front's children.
        Assert.Equal(7, m.Props[6].GetSiblingIndex());
        Assert.Equal(childrenBefore + 1, front.ChildCount);
        Assert.Null(m.Props[6].GetComponent<LoopingTween>());
        // Touch sounds are filtered out and only the order is checked: the click comes first, then
        // the landing sound.
        Assert.Equal(["Clicked", "in"], play.Host.Audio.Played.Where(s => s is "Clicked" or "in").Take(2));
        // The arc: it rises above both ends before it lands.
        var top = float.MinValue;
        host.RunUntil(() =>
        {
            top = MathF.Max(top, m.Props[6].LocalPosition.Y);
            return !m.Props[6].ActiveSelf;
        }, 2, "the butter to land");
        Assert.True(top > 60f, $"the butter jumped only up to {top}");
        // The butter is already hidden here, but its position still holds the landing point,
        // relative to the front it now belongs to.
        Assert.Equal(new Vector3(-60, -65, 0), m.Props[6].LocalPosition);
        Assert.True(m.Butter.Layer.ActiveSelf);
    }

    [Fact]
    public void TheEggCracksWhereItIsTakenAndTheWipeCarriesTheSceneToTheMixer()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.GiveFirst(7);
        play.WaitUntilWaiting(m.Props[7]);
        host.Audio.Clear();
        var taken = play.CarryToBowl(m.Props[7])!.Value;
        // Read while the finger still holds the egg, so comparing it again at the end also shows
        // that letting go did not move it.
        var at = m.Props[7].LocalPosition;
        Assert.True(m.Props[7].GetComponent<SceneAnimation>()!.Enabled);
        Assert.Null(m.Props[7].GetComponent<LoopingTween>());
        play.Release();

        host.RunUntil(() => host.Audio.Played.Contains("egg"), 2, "the crack");
        // Times in this test are totals from contact, not gaps. The crack comes at 0.7, the wipe
        // at 2.23, the machine at 3.93 and the button at 6.73, so the button follows the machine
        // by 2.8 seconds.
        AssertSeconds(0.7, play.Now - taken);
        host.RunUntil(() => m.Wipe.ActiveSelf, 3, "the wipe");
        AssertSeconds(2.23, play.Now - taken);
        Assert.True(m.EggLayer.ActiveSelf);
        // Nothing pours on into the wipe.
        Assert.False(play.Sound("fill").IsPlaying);
        Assert.False(play.Sound("pour").IsPlaying);

        host.RunUntil(() => m.MachinePanel.ActiveSelf, 3, "the machine");
        AssertSeconds(3.93, play.Now - taken);
        // The wipe is already opening again by the end of the frame in which the panels swap.
        Assert.True(Fill(m.Wipe) > 0.95f);
        Assert.False(m.IngredientPanel.ActiveSelf);
        host.RunUntil(() => !m.Wipe.ActiveSelf, 2, "the wipe to open");
        Assert.Equal(0f, Fill(m.Wipe));
        // The machine is visible now, but neither its button nor its bowl reacts until the bowl
        // has slid to its place.
        Assert.False(Tappable(m.MixButton));
        Assert.False(ColliderOn(m.MachineBowl));

        host.RunUntil(() => Tappable(m.MixButton), 4, "the mix button");
        AssertSeconds(6.73, play.Now - taken);
        Assert.Equal(38f, m.MachineBowl.LocalPosition.X);
        Assert.True(ColliderOn(m.MachineBowl));
        var pulse = m.MixButton.GetComponent<LoopingTween>()!;
        Assert.True(pulse.IsStarted && pulse.Enabled);
        // The egg was never moved and never hidden: it went with its panel.
        Assert.Equal(at, m.Props[7].LocalPosition);
        Assert.True(m.Props[7].ActiveSelf);
        Assert.Empty(host.Lines.Errors);
    }
}
