/*
 * Gives the eight ingredients to the bowl in their fixed order and checks contact, timing, sound
 * and picture for each. A prop's collider is what makes it available: it goes on when the prop's
 * turn comes and off when the bowl takes it. CarryToBowl gives the moment of contact, or null if
 * the bowl did not take the prop, and most waits are measured from that moment. The last tests
 * follow the butter's jump and the egg's change to the mixer.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Mixing;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Mixing.MixingPlay;

namespace SprinkleKitchen.Tests.Mixing;

public class MixingIngredientTests
{
    /// <summary>The sounds the task played, leaving out what the things under the finger answer with.</summary>
    private static List<string> TaskSounds(TestHost host) => [.. host.Audio.Played.Where(s => !TouchTable.Sounds.Contains(s))];

    /// <summary>
    /// One frame in seconds, the grain of the timing limits below.
    /// </summary>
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

    [Theory]
    [MemberData(nameof(EachProp))]
    public void EachPropWaitsInTurnIsTakenTheMomentItTouchesTheBowlAndHandsOnInTime(int index, string name, float slideTo, bool handleOn, bool clicked, double toNext)
    {
        var play = Open();
        var m = play.Manager;
        var host = play.Host;
        // The order is fixed, so the props before this one have to be given before it gets its
        // turn.
        play.GiveFirst(index);
        var prop = play.Props[index];
        play.WaitUntilWaiting(prop);

        Assert.Equal(name, prop.Name);
        Assert.Equal(slideTo, prop.LocalPosition.X);
        // Exactly one collider may be on, so the child can pick up only the prop whose turn it is.
        Assert.Equal([prop], play.Props.Where(ColliderOn));
        Assert.True(m.Indicator.ActiveSelf);

        host.Audio.Clear();
        // The finger is still down after this, so the checks up to Release show what contact alone
        // does.
        var taken = play.CarryToBowl(prop);
        Assert.NotNull(taken);
        Assert.False(ColliderOn(prop));
        Assert.False(m.Indicator.ActiveSelf);
        Assert.Equal(handleOn, DragOf(prop).Enabled);
        Assert.Equal(clicked, host.Audio.Played.Contains("Clicked"));

        // Taken, it no longer follows the finger, and letting go does not send it home.
        host.MoveTo(host.Runtime.Input.PointerScreen + new Vector2(-200, 150));
        // Where the prop would be if it still followed the finger: the pointer plus the offset
        // kept by the handle. The real position must be more than one unit away.
        var following = host.Runtime.Input.PointerWorld + new Vector2(DragOf(prop).offset.X, DragOf(prop).offset.Y);
        Assert.True(Vector2.Distance(following, new Vector2(prop.Position.X, prop.Position.Y)) > 1f, "it stays with the bowl");
        play.Release();
        Assert.False(DragOf(prop).isColide);

        // The egg is the last prop and has no successor, so it hands on to the mix button.
        Func<bool> handedOn = index < 7 ? () => ColliderOn(play.Props[index + 1]) : () => Tappable(m.MixBtn);
        // Stops at the first collider of any prop, so a wrong one waking early ends the wait and
        // fails the next check instead of going unseen.
        host.RunUntil(() => play.Props.Any(ColliderOn) || handedOn(), 10, "the next prop");
        Assert.True(handedOn(), "no other prop wakes first");
        // Counted from contact, not from letting go: the oil must be ready 6.0 seconds after the
        // milk touched the bowl.
        AssertSeconds(toNext, play.Now - taken!.Value);
        Assert.Equal(handleOn, DragOf(prop).Enabled);
    }

    [Fact]
    public void UntilAPropHasSlidInNoPropCanBePickedUp()
    {
        var play = Open();
        var m = play.Manager;
        var host = play.Host;

        // The opening: the bowl, then the milk, slide in with every collider off.
        host.Run(1.5);
        Assert.DoesNotContain(play.Props, ColliderOn);
        play.WaitUntilWaiting(m.milk);
        Assert.Equal(0f, m.bowl.LocalPosition.X);

        var taken = play.Give(m.milk);
        // Half way through the oil's slide it is on screen but not yet the child's.
        host.RunUntil(() => play.Now - taken >= 5.5, 7);
        Assert.True(MathF.Abs(m.oil.Position.X) < 9.6f, "the oil is in view");
        Assert.DoesNotContain(play.Props, ColliderOn);
        host.PressAt(host.ScreenOf(m.oil));
        // The press hits the oil on screen but must not pick it up; the same press after the wait
        // does.
        Assert.False(DragOf(m.oil).isColide);
        play.Release();

        play.WaitUntilWaiting(m.oil);
        host.PressAt(host.ScreenOf(m.oil));
        Assert.True(DragOf(m.oil).isColide);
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
    /// Only the first row meets all three conditions. Each other row breaks just one: no finger on
    /// the prop, a prop name in the wrong case, or a target name in the wrong case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contacts))]
    public void TheBowlTakesOnlyAHeldPropOfExactlyItsNameOnExactlyItsFront(string propName, string frontName, bool held, bool takes)
    {
        var play = Open();
        var m = play.Manager;
        var host = play.Host;
        play.WaitUntilWaiting(m.milk);
        var front = play.Front;
        m.milk.Name = propName;
        front.Name = frontName;
        var home = m.milk.Position;
        host.Audio.Clear();

        if (held)
        {
            var taken = play.CarryToBowl(m.milk, 20);
            Assert.Equal(takes, taken != null);
            play.Release();
        }
        else
        {
            // Pushed onto the bowl without a finger on it.
            m.milk.Position = front.Position;
            // Moving the prop by hand needs frames to run before a contact could be noticed.
            host.Step(2);
        }
        // Half a second and two frames is enough for either ending: the glide to the pouring place
        // or the glide home.
        host.Run(0.5 + 2 * Frame);

        if (takes)
        {
            Assert.Equal(new Vector3(-276, 96, 0), m.milk.LocalPosition);
            Assert.False(ColliderOn(m.milk));
            Assert.False(m.Indicator.ActiveSelf);
            return;
        }
        Assert.True(ColliderOn(m.milk), "the milk still waits");
        Assert.True(m.Indicator.ActiveSelf);
        Assert.NotNull(m.milk.GetComponent<LoopingTween>());
        // Holding a prop can make touch sounds of its own, so only the other sounds must be
        // missing.
        Assert.Empty(TaskSounds(host));
        if (held)
        {
            Assert.True(Vector3.Distance(home, m.milk.Position) < 1e-3f, "a dropped prop glides home");
        }
        // Three more seconds would bring out a pour that started late: the milk layer must still
        // have no size and the oil must still be asleep.
        host.Run(3);
        Assert.Equal(Vector3.Zero, m.MilkLayer.LocalScale);
        Assert.False(ColliderOn(m.oil));
    }

    /// <summary>Per pour: its place in the order, the sound, the stream, the layer, the layer's end scale, sound and stream seconds.</summary>
    public static TheoryData<int, string, string, string, float, double> Pours => new()
    {
        { 0, "fill", nameof(CakeManager.MilkParticle), nameof(CakeManager.MilkLayer), 1f, 2.3 },
        { 1, "fill", nameof(CakeManager.OilParticle), nameof(CakeManager.OilLayer), 0.8f, 2.3 },
        { 2, "fill", nameof(CakeManager.EssenceParticle), nameof(CakeManager.essenceLayer), 0.6f, 2.4 },
        { 3, "pour", nameof(CakeManager.SodaParticle), nameof(CakeManager.flourLayer), 0.6f, 2.5 },
        { 4, "pour", nameof(CakeManager.SugarParticle), nameof(CakeManager.SugarLayer), 0.6f, 2.7 },
        { 5, "pour", nameof(CakeManager.CocoParticle), nameof(CakeManager.CocoLayer), 0.6f, 2.75 },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void APourSoundsAndStreamsExactlyWhileItsLayerGrowsThenThePropLeavesTheScreen(int index, string sound, string effectField, string layerField, float endScale, double seconds)
    {
        var play = Open();
        var m = play.Manager;
        var host = play.Host;
        // Test data can carry only the field's name, so the stream and the layer are fetched by
        // reflection. They must stay public fields of CakeManager; as properties they would not be
        // found.
        var effect = (ParticleEffect)typeof(CakeManager).GetField(effectField)!.GetValue(m)!;
        var layer = (SceneObject)typeof(CakeManager).GetField(layerField)!.GetValue(m)!;
        play.GiveFirst(index);
        var prop = play.Props[index];
        // Remembers the side the prop is on before its slide has finished, because it must leave
        // on that same side.
        var side = MathF.Sign(prop.LocalPosition.X);
        // The layer has to start below its end size, or the growth check would prove nothing.
        Assert.True(layer.LocalScale.X < endScale);
        play.WaitUntilWaiting(prop);
        host.Audio.Clear();
        play.Give(prop);

        double? streamOn = null, streamOff = null, leftAt = null;
        var otherStreams = new[] { m.MilkParticle, m.OilParticle, m.EssenceParticle, m.SodaParticle, m.SugarParticle, m.CocoParticle }.Where(e => e != effect);
        host.RunUntil(() =>
        {
            if (effect.IsPlaying)
            {
                // Keeps the first frame in which the stream runs; later frames leave the value
                // alone.
                streamOn ??= play.Now;
            }
            else if (streamOn != null)
            {
                // Reached only after the stream has been on, so the silence before the pour does
                // not count as its end. From then on the layer must be at full size in each frame.
                streamOff ??= play.Now;
                Assert.Equal(new Vector3(endScale), layer.LocalScale);
            }
            // Checked in every frame of the wait, so another stream cannot flicker on unnoticed.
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
        // The sound may fall short by half a frame or run over by two: for the milk's 2.3 seconds
        // that leaves room for rounding to whole frames and little else.
        Assert.InRange(stops[0].Time - plays[0].Time, seconds - Frame / 2, seconds + 2 * Frame);
        // The stream is looked at once a frame, so it may be seen up to one frame after the sound
        // started.
        Assert.InRange(streamOn!.Value, plays[0].Time, plays[0].Time + Frame);
        Assert.InRange(streamOff!.Value, stops[0].Time, stops[0].Time + Frame);
        Assert.False(play.Sound(sound).IsPlaying);
        Assert.Equal(new Vector3(endScale), layer.LocalScale);
        // Off the screen on its own side, then hidden.
        Assert.Equal(25f * side, prop.Position.X, 3);
        Assert.Null(prop.GetComponent<LoopingTween>());
    }

    [Fact]
    public void TheButterJumpsIntoTheBowlAsItsEighthChildAndTurnsIntoItsLayer()
    {
        var play = Open();
        var m = play.Manager;
        var host = play.Host;
        play.GiveFirst(6);
        play.WaitUntilWaiting(m.butter);
        var front = play.Front;
        // Counted before the butter is given, to show that it is added to the bowl's front and
        // replaces nothing there.
        var childrenBefore = front.ChildCount;
        host.Audio.Clear();
        play.Give(m.butter);
        // By now the butter has reached the bowl and changed parent, but its jump is still to be
        // followed below.
        host.Run(0.5 + 2 * Frame);

        Assert.Equal(front, m.butter.Parent);
        // Sibling indexes start at 0, so 7 is the eighth place. Adding or removing children ahead
        // of it in the bowl's front changes this number.
        Assert.Equal(7, m.butter.GetSiblingIndex());
        Assert.Equal(childrenBefore + 1, front.ChildCount);
        Assert.Null(m.butter.GetComponent<LoopingTween>());
        // Other sounds are filtered out; what counts is that the click comes before the landing
        // sound.
        Assert.Equal(["Clicked", "in"], play.Host.Audio.Played.Where(s => s is "Clicked" or "in").Take(2));
        // The arc: it rises above both ends before it lands.
        var top = float.MinValue;
        // Notes the highest point in each frame until the butter is hidden. It ends at -65, so a
        // top above 60 proves an arc and not a straight slide.
        host.RunUntil(() =>
        {
            top = MathF.Max(top, m.butter.LocalPosition.Y);
            return !m.butter.ActiveSelf;
        }, 2, "the butter to land");
        Assert.True(top > 60f, $"the butter jumped only up to {top}");
        Assert.Equal(new Vector3(-60, -65, 0), m.butter.LocalPosition);
        Assert.True(m.ButterLayer.ActiveSelf);
    }

    [Fact]
    public void TheEggCracksWhereItIsTakenAndTheWipeCarriesTheSceneToTheMixer()
    {
        var play = Open();
        var m = play.Manager;
        var host = play.Host;
        play.GiveFirst(7);
        play.WaitUntilWaiting(m.egg);
        host.Audio.Clear();
        // Fails at once if the bowl did not take the egg, since all times below are counted from
        // this moment.
        var taken = play.CarryToBowl(m.egg)!.Value;
        // Kept from the moment of contact to show at the end that the egg never moved again.
        var at = m.egg.LocalPosition;
        Assert.True(m.egg.GetComponent<SceneAnimation>()!.Enabled);
        Assert.Null(m.egg.GetComponent<LoopingTween>());
        play.Release();

        // The stages are all counted from contact: crack at 0.7, wipe at 2.23, panels swapped at
        // 3.93, mix button at 6.73. A change to one stage moves those after it.
        host.RunUntil(() => host.Audio.Played.Contains("egg"), 2, "the crack");
        AssertSeconds(0.7, play.Now - taken);
        host.RunUntil(() => m.cutScene.ActiveSelf, 3, "the wipe");
        AssertSeconds(2.23, play.Now - taken);
        Assert.True(m.EggLayer.ActiveSelf);
        // Nothing pours on into the wipe.
        Assert.False(play.Sound("fill").IsPlaying);
        Assert.False(play.Sound("pour").IsPlaying);

        host.RunUntil(() => m.MachinePanel.ActiveSelf, 3, "the machine");
        AssertSeconds(3.93, play.Now - taken);
        // The wipe is already opening again by the end of the frame in which the panels swap.
        Assert.True(Fill(m.cutScene) > 0.95f);
        Assert.False(m.MixturePanel.ActiveSelf);
        host.RunUntil(() => !m.cutScene.ActiveSelf, 2, "the wipe to open");
        Assert.Equal(0f, Fill(m.cutScene));
        // With the wipe gone the mixer is in view but not yet usable: button and bowl wake
        // together once the bowl is in place.
        Assert.False(Tappable(m.MixBtn));
        Assert.False(ColliderOn(m.Bowl));

        host.RunUntil(() => Tappable(m.MixBtn), 4, "the mix button");
        // The same 6.73 stands in the egg's row of EachProp, so the two must be changed together.
        AssertSeconds(6.73, play.Now - taken);
        Assert.Equal(38f, m.Bowl.LocalPosition.X);
        Assert.True(ColliderOn(m.Bowl));
        var pulse = m.MixBtn.GetComponent<LoopingTween>()!;
        Assert.True(pulse.IsStarted && pulse.Enabled);
        // The egg was never moved and never hidden: it went with its panel.
        Assert.Equal(at, m.egg.LocalPosition);
        Assert.True(m.egg.ActiveSelf);
        Assert.Empty(host.Lines.Errors);
    }
}
