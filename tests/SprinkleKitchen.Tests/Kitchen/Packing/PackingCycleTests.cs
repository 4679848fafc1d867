/*
 * Follows one cake through the packing scenes 8 to 10: choosing a design, lifting the lid, boxing
 * the cake, tying a ribbon and sending the box off. PackingPlay does the pointer work and the
 * waiting, and its steps must come in that order, because each one brings up what the next one
 * needs. The tests read the outcome from the scene's view and from the session's Packing state,
 * which holds the design and the number of cakes sent off. Others try unusual ribbon indices, a
 * contact without a finger, a finger that wanders off and the length of each phase.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Kitchen.Packing.PackingPlay;

namespace SprinkleKitchen.Tests.Kitchen.Packing;

public class PackingCycleTests
{
    private const double Frame = TestHost.Frame;

    // A step of a chain starts in the frame its tween ends in or the next; allow a few frames either way.
    private const double Slack = 4 * Frame;

    /// <summary>
    /// Local positions of the chosen design's lid: where it lies once put back on the box, and
    /// where it waits while the box is open.
    /// </summary>
    private static readonly Vector3 LidOn = new(-6, -7, 0);
    private static readonly Vector3 LidAside = new(290, -348, 0);

    public static TheoryData<int> Shops => [8, 9, 10];

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    [Theory]
    [MemberData(nameof(Shops))]
    public void TheBoxArrivesAndOnlyThenTakesContactsAndTheDesignBarSlidesIn(int shop)
    {
        var play = Open(shop);
        var p = play.View;
        Assert.Equal(1, play.Prompt.Events);
        Assert.Contains("in", play.Host.Audio.Played);
        Assert.Equal(CakePacking.ReceiverName, play.Packing.Object.Name);
        Assert.True(p.DesignBar.ActiveSelf);
        SceneObject[] hidden = [p.RibbonBar, p.CakeHint, .. play.NextButtons, .. play.SendOffs, .. p.Ribbons];
        Assert.All(hidden, o => Assert.False(o.ActiveSelf, o.Name + " starts hidden"));
        Assert.All(play.Cakes, c => Assert.False(ColliderOn(c), "cakes wait with their colliders off"));
        Assert.All(play.Cakes, c => Assert.Equal(CakePacking.CakeName, c.Name));

        var arrival = play.Host.TimeUntil(() => ColliderOn(p.Box), 2, "the box's collider");
        Assert.InRange(arrival, 1.0 - Slack, 1.0 + Slack);
        Assert.Equal(play.View.BoxInX, p.Box.LocalPosition.X, 0.01f);
        // Counted from the box's arrival, since the wait above has already used up the first
        // second; the bar is therefore in place about 1.6 s after the start.
        var bar = play.Host.TimeUntil(() => Near(p.DesignBar.LocalPosition.X, play.View.DesignBarX), 2, "the design bar");
        Assert.InRange(bar, 0.6 - Slack, 0.6 + Slack);
    }

    /// <summary>
    /// The last row repeats a design and comes back to it: taps 1, 1, 2, 1 play the tap sound four
    /// times and leave design 1 as the one painted and lifted.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 0 })]
    [InlineData(9, new[] { 0, 2 })]
    [InlineData(10, new[] { 2, 1, 0 })]
    [InlineData(8, new[] { 1, 1, 2, 1 })]
    public void TheLastDesignTappedPaintsTheBoxAndIsTheLidThatIsLiftedPutBackAndCleared(int shop, int[] taps)
    {
        var play = Open(shop);
        var p = play.View;
        play.WaitForDesigns();
        // Drops the sounds of the arrival, so that the count below holds only those of the design
        // taps.
        play.Host.Audio.Clear();
        play.ChooseDesigns(taps);
        var last = taps[^1];
        Assert.Equal(last, play.Host.Session.Packing.Design);
        Assert.Equal(taps.Length, play.Host.Audio.Played.Count(s => s == "play"));
        foreach (var panel in new[] { p.Front, p.Lid, p.Side })
        {
            // A panel's own picture is the plain one and its first three children are the designs,
            // so choosing one turns the parent's image off and a single child's on.
            Assert.False(ImageOn(panel), panel.Name + " plain picture off");
            for (var d = 0; d < 3; d++)
            {
                Assert.Equal(d == last, ImageOn(panel.GetChild(d)));
            }
        }
        Assert.Equal([0], play.ShownNexts());

        // Noted before the lid is lifted, so that the two designs not chosen can be shown to have
        // stayed in place.
        var lids = Enumerable.Range(0, 3).Select(d => p.Lid.GetChild(d).LocalPosition).ToArray();
        play.Host.Tap(p.BringButtons[0]);
        play.Host.Run(0.8 + Slack);
        AssertNear(LidAside, p.Lid.GetChild(last).LocalPosition);
        Assert.All(Enumerable.Range(0, 3).Where(d => d != last), d => AssertNear(lids[d], p.Lid.GetChild(d).LocalPosition));

        play.Host.RunUntil(() => ColliderOn(p.Cakes[0]), 2);
        play.BoxCake(0);
        AssertNear(LidOn, p.Lid.GetChild(last).LocalPosition);

        // A ribbon has to be chosen first, because that is what reveals the send-off button.
        play.Host.Tap(play.RibbonButton(1));
        play.SendOff();
        foreach (var panel in new[] { p.Front, p.Lid, p.Side })
        {
            Assert.True(ImageOn(panel), panel.Name + " plain again");
            Assert.All(Enumerable.Range(0, 3), d => Assert.False(ImageOn(panel.GetChild(d))));
        }
        Assert.All(p.Ribbons, r => Assert.False(r.ActiveSelf));
        Assert.False(p.Cakes[0].ActiveSelf);
        // The box is back at its place by now with the plain pictures on and the ribbons off,
        // ready for the next cake.
        Assert.Equal(play.View.BoxInX, p.Box.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void RibbonsSwitchToTheOneTappedAndEachTapRevealsTheSameSendOff()
    {
        var play = Open();
        var p = play.View;
        play.WaitForDesigns();
        play.ChooseDesigns(0);
        play.BringCake();
        play.BoxCake(0);
        Assert.Empty(play.ShownSendOffs());

        play.Host.Tap(play.RibbonButton(2));
        play.Host.Tap(play.RibbonButton(0));
        Assert.Equal([true, false, false], p.Ribbons.Select(r => r.ActiveSelf));
        Assert.Equal([0], play.ShownSendOffs());
        // Choosing a ribbon leaves the count alone; only the tap on the send button below raises
        // it to 1.
        Assert.Equal(0, play.Host.Session.Packing.SendOff);

        play.Host.Tap(p.SendButtons[0]);
        Assert.Equal(1, play.Host.Session.Packing.SendOff);
        Assert.False(p.RibbonBar.ActiveSelf);
        Assert.Empty(play.ShownSendOffs());
        // The ribbon rides away on the box and is taken off before the empty box comes back.
        Assert.True(p.Ribbons[0].ActiveSelf);
        play.Host.RunUntil(() => Near(p.Box.LocalPosition.X, 1600f), 2);
        // Gives the step that follows the ride two frames to run, since it may start just after
        // the box reaches 1600.
        play.Host.Step(2);
        Assert.All(p.Ribbons, r => Assert.False(r.ActiveSelf));
    }

    /// <summary>
    /// With three ribbons, 3 is the first index past the end; the negative and the largest index
    /// must be handled the same way, without an exception.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ARibbonIndexThatNamesNoRibbonShowsNoneAndStillRevealsTheSendOff(int index)
    {
        var play = Open();
        var p = play.View;
        play.WaitForDesigns();
        play.ChooseDesigns(1);
        play.BringCake();
        play.BoxCake(0);
        // Shows a ribbon first, so that the call below has something to hide.
        play.Host.Tap(play.RibbonButton(1));

        play.Packing.ChooseRibbon(index);
        Assert.All(p.Ribbons, r => Assert.False(r.ActiveSelf));
        Assert.Equal([0], play.ShownSendOffs());

        // A box without ribbons: the same scene's pieces, none of them a ribbon.
        var bare = play.Packing.Object.AddComponent(new CakePacking(p with { Ribbons = [] }));
        // With an empty list even index 0 names no ribbon. The extra component works on the same
        // pieces and is removed afterwards, so that only the scene's own one remains.
        bare.ChooseRibbon(0);
        Assert.Equal([0], play.ShownSendOffs());
        play.Packing.Object.RemoveComponent(bare);
    }

    [Fact]
    public void ACakeThatTouchesTheBoxWithoutBeingHeldIsIgnored()
    {
        var play = Open();
        var p = play.View;
        play.WaitForDesigns();
        play.ChooseDesigns(0);
        play.BringCake();
        var cake = p.Cakes[0];

        // Put down over the box by something other than the finger.
        var home = cake.Position;
        // The cake's collider is on and it now lies over the box, so the only thing missing for it
        // to be taken is a finger holding it.
        cake.Position = p.Box.Position + new Vector3(-0.7f, -1.27f, 0);
        play.Host.Step(3);
        Assert.NotEqual(p.Box, cake.Parent);
        Assert.True(ColliderOn(cake));
        Assert.True(p.CakeHint.ActiveSelf);
        Assert.False(DragOf(cake).IsHeld);

        // Putting the cake back and carrying it in by hand shows that the ignored contact did not
        // use it up.
        cake.Position = home;
        play.Host.Step(2);
        play.BoxCake(0);
        Assert.Equal(p.Box, cake.Parent);
    }

    [Fact]
    public void AfterTheContactTheCakeFollowsItsOwnPathIntoTheBoxWhateverTheFingerDoes()
    {
        var play = Open();
        var p = play.View;
        var host = play.Host;
        play.WaitForDesigns();
        play.ChooseDesigns(2);
        play.BringCake();
        var cake = p.Cakes[0];
        var drag = DragOf(cake);
        var idle = cake.GetComponent<LoopingTween>()!;

        // The pointer stays down, so a drag that is no longer held can only have been ended by the
        // contact with the box.
        play.Carry(cake, release: false);
        Assert.False(drag.IsHeld);
        Assert.False(ColliderOn(cake));
        Assert.False(p.CakeHint.ActiveSelf);
        Assert.Equal(SortingLayers.Drag, cake.GetComponent<Sprite>()!.SortingLayer);

        // The finger wanders off and lets go within the first 0.6 s.
        var away = host.ScreenOfWorld(new Vector2(-8, 4));
        host.MoveTo(away);
        host.MoveTo(away + new Vector2(30, 0));
        host.ReleaseAt(away);
        Assert.True(idle.Enabled, "letting go switches the idle loop back on until the cake is boxed");

        host.RunUntil(() => cake.Parent == p.Box, 1, "the cake to be taken into the box");
        Assert.Equal(1, cake.GetSiblingIndex());
        Assert.Null(cake.GetComponent<LoopingTween>());
        // Lets the cake finish its path inside the box; it must rest at the same local spot
        // although the finger ended far away.
        host.Run(1.0 + Slack);
        AssertNear(new Vector3(-70, -94, 0), cake.LocalPosition);
        Assert.False(drag.IsHeld);
        Assert.Equal(p.Box, cake.Parent);
    }

    [Fact]
    public void ACycleTakesItsGivenTimes()
    {
        var play = Open();
        var p = play.View;
        var host = play.Host;
        play.WaitForDesigns();
        play.ChooseDesigns(0);

        host.Tap(p.BringButtons[0]);
        // The frame spent on the tap is added back. The 1.8 s run from the tap until the cake can
        // be picked up, and the lid's 0.8 s lift is part of them.
        var opening = host.TimeUntil(() => ColliderOn(p.Cakes[0]), 3) + Frame;
        Assert.InRange(opening, 1.8 - Slack, 1.8 + Slack);
        Assert.True(p.CakeHint.ActiveSelf);
        Assert.Equal(-480f, p.Cakes[0].LocalPosition.X, 0.01f);

        var from = host.ScreenOf(p.Cakes[0]);
        var to = play.BoxCentre();
        host.PressAt(from);
        // Stops in the frame the box takes the cake, so that the boxing time below starts from the
        // contact and not from the end of the finger's way.
        for (var i = 1; i <= 30 && DragOf(p.Cakes[0]).IsHeld; i++)
        {
            host.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / 30f));
        }
        Assert.False(DragOf(p.Cakes[0]).IsHeld);
        var boxing = host.TimeUntil(() => p.RibbonBar.ActiveSelf && Near(p.RibbonBar.LocalPosition.X, play.View.RibbonBarX), 4);
        Assert.InRange(boxing, 2.9 - Slack, 2.9 + Slack);
        // The pointer is kept down while the boxing is timed and must be lifted before the buttons
        // can be tapped.
        host.ReleaseAt(host.Runtime.Input.PointerScreen);

        host.Tap(play.RibbonButton(0));
        host.Tap(p.SendButtons[0]);
        var sending = host.TimeUntil(() => p.DesignBar.ActiveSelf, 3) + Frame;
        Assert.InRange(sending, 2.3 - Slack, 2.3 + Slack);
        // When the next cake's turn comes, the bar is already at its place in the frame it is
        // shown, unlike at the start of the scene, where it slides in.
        Assert.Equal(play.View.DesignBarX, p.DesignBar.LocalPosition.X, 0.01f);
    }
}
