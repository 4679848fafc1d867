/*
 * Follows a pass of three cakes from the first design to the menu, and checks that it survives
 * leaving the scene. Two session counters carry the pass: Cake changes at a Next tap and SendOff
 * at a send-off tap, so between those taps they differ. Because they live in the session and not
 * in the scene, Home followed by any packing scene must resume at the right cake. The tests play
 * through PackingPlay and read the counters or the visible buttons after each step.
 */
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using static SprinkleKitchen.Tests.Kitchen.Packing.PackingPlay;

namespace SprinkleKitchen.Tests.Kitchen.Packing;

/// <summary>The three cakes of a pass, the counters that carry it across the packing scenes, and the way home.</summary>
public class PackingPassTests
{
    public static TheoryData<int> Shops => [8, 9, 10];

    [Theory]
    [MemberData(nameof(Shops))]
    public void AFirstPassBoxesTheThreeCakesInTurnAndTheLastSendOffOpensTheMenuWithTheBanner(int shop)
    {
        var play = Open(shop);
        for (var k = 0; k < 3; k++)
        {
            play.WaitForDesigns();
            play.ChooseDesigns(k);
            Assert.Equal([k], play.ShownNexts());
            Assert.Equal(k, play.BringCake());
            play.BoxCake(k);
            // Ribbons go 2, 1, 0 while cakes go 0, 1, 2, so for the first and last cake the
            // send-off button cannot be taking its number from the ribbon.
            play.Host.Tap(play.RibbonButton(2 - k));
            Assert.Equal([k], play.ShownSendOffs());
            // The last send-off is tapped outside the loop, because it ends the pass instead of
            // bringing an empty box back.
            if (k < 2)
            {
                play.SendOff();
            }
        }

        // Cleared so that the sounds checked below can only come from the last send-off onwards.
        play.Host.Audio.Clear();
        play.Host.Tap(play.View.SendButtons[2]);
        // The three finished boxes stand together for a moment, then the loading screen comes.
        var moment = play.Host.Get<BoxesMoment>();
        Assert.True(moment.IsShowing);
        // Stops 0.2 seconds before the boxes' moment ends, when they must still stand; the 0.4
        // seconds after that lead 0.2 past its end, into the loading screen.
        play.Host.Run(BoxesMoment.Seconds - 0.2);
        Assert.All(moment.Boxes, b => Assert.True(b.ActiveInHierarchy && b.LocalScale.X > 0.5f));
        Assert.NotEqual(1, play.Host.SceneIndex);
        play.Host.Run(0.4);
        Assert.Equal(SceneId.Menu, play.Host.Session.Flow.LoadingTarget);
        Assert.Equal(1, play.Host.SceneIndex);
        Assert.Contains("Clicked", play.Host.Audio.Played);
        Assert.DoesNotContain("welldone", play.Host.Audio.Played);
        // The counters are already back at zero while the loading screen is up, before the menu
        // opens.
        Assert.Equal((0, 0), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));
        play.ThroughLoading();
        Assert.Equal(0, play.Host.SceneIndex);
        Assert.Equal(BannerStatus.Show, play.Host.Session.Ads.StatusOfBanner);
    }

    /// <summary>
    /// The pair (Cake, SendOff) goes (1, 1), (2, 1), (2, 2), (0, 2), (0, 0). The third Next tap
    /// already puts Cake back to 0, so during the last cake only SendOff still tells that two are
    /// done.
    /// </summary>
    [Fact]
    public void TheNextButtonsMoveBtnCountOnAndTheThirdResetsItAtItsTapWhileNextBtnCountWaitsForTheLastSendOff()
    {
        var play = Open();
        var p = play.View;
        play.PackOne();
        Assert.Equal((1, 1), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));
        play.WaitForDesigns();
        play.ChooseDesigns(1);
        // Tapped directly instead of through BringCake, so that the counters are read right at the
        // tap and not after the cake has come in.
        play.Host.Tap(p.BringButtons[1]);
        Assert.Equal((2, 1), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));
        play.Host.RunUntil(() => ColliderOn(p.Cakes[1]), 3);
        play.BoxCake(1);
        play.Host.Tap(play.RibbonButton(0));
        play.SendOff();
        Assert.Equal((2, 2), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));

        play.WaitForDesigns();
        play.ChooseDesigns(2);
        play.Host.Tap(p.BringButtons[2]);
        Assert.Equal((0, 2), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));
        play.Host.RunUntil(() => ColliderOn(p.Cakes[2]), 3);
        play.BoxCake(2);
        play.Host.Tap(play.RibbonButton(1));
        Assert.Equal([2], play.ShownSendOffs());
        Assert.Equal(2, play.Host.Session.Packing.SendOff);
        play.Host.Tap(p.SendButtons[2]);
        Assert.Equal((0, 0), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));
    }

    /// <summary>
    /// The pairs cover a later shop, an earlier one and the same one again.
    /// </summary>
    [Theory]
    [InlineData(8, 9)]
    [InlineData(10, 8)]
    [InlineData(9, 9)]
    public void LeavingAfterASendOffAndOpeningAnyPackingSceneGoesOnWithTheNextCake(int first, int second)
    {
        var play = Open(first);
        play.PackOne();
        play.Home();
        Assert.Equal((1, 1), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));

        play.OpenScene(second);
        play.WaitForDesigns();
        play.ChooseDesigns(2);
        Assert.Equal([1], play.ShownNexts());
        Assert.Equal(1, play.BringCake());
        // The new scene must place the cakes for a pass under way: the second at its own stop, the
        // first back at the waiting place.
        Assert.Equal(-480f, play.View.Cakes[1].LocalPosition.X, 0.01f);
        Assert.Equal(PackingScene.WaitingLeftX, play.View.Cakes[0].LocalPosition.X, 0.01f);
    }

    /// <summary>Where a child may press Home between a cake's Next button and its send-off.</summary>
    public enum LeaveAt
    {
        CakeComingIn,
        CakeWaiting,
        RibbonBar,
        SendOffShown,
    }

    /// <summary>
    /// Each row gives the cake being packed, counted from 0, and how far it gets before Home is
    /// pressed.
    /// </summary>
    public static TheoryData<int, LeaveAt> Interruptions => new()
    {
        { 0, LeaveAt.CakeComingIn },
        { 0, LeaveAt.CakeWaiting },
        { 1, LeaveAt.RibbonBar },
        { 1, LeaveAt.SendOffShown },
        { 2, LeaveAt.CakeWaiting },
        { 2, LeaveAt.SendOffShown },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void LeavingBetweenACakesNextButtonAndItsSendOffResumesWithThatCakeAndThePassStillEnds(int cake, LeaveAt moment)
    {
        var play = Open(8);
        // The earlier cakes are sent off completely, so the pass stands at the cake to be
        // interrupted.
        for (var k = 0; k < cake; k++)
        {
            play.PackOne();
        }
        play.WaitForDesigns();
        play.ChooseDesigns(0);
        var p = play.View;
        play.Host.Tap(play.NextButtons[cake]);
        // The steps build on each other: each later moment first runs through the ones before it,
        // and CakeComingIn leaves straight after the tap.
        if (moment != LeaveAt.CakeComingIn)
        {
            play.Host.RunUntil(() => ColliderOn(play.Cakes[cake]), 3);
        }
        if (moment is LeaveAt.RibbonBar or LeaveAt.SendOffShown)
        {
            play.BoxCake(cake);
        }
        if (moment == LeaveAt.SendOffShown)
        {
            play.Host.Tap(play.RibbonButton(0));
        }
        play.Home();

        play.OpenScene(10);
        // The scene has been replaced, so the view is fetched again; the old one belongs to the
        // scene that was left.
        p = play.View;
        // Resumes at the interrupted cake although its Next tap has already moved Cake on. Left at
        // cake 2, for example, the counters are (0, 2), and Next button 2 must still be the one
        // shown.
        for (var k = cake; k < 3; k++)
        {
            play.WaitForDesigns();
            play.ChooseDesigns(k);
            Assert.Equal([k], play.ShownNexts());
            Assert.Equal(k, play.BringCake());
            play.BoxCake(k);
            play.Host.Tap(play.RibbonButton(k));
            Assert.Equal([k], play.ShownSendOffs());
            if (k < 2)
            {
                play.SendOff();
                Assert.False(play.Cakes[k].ActiveSelf);
            }
        }
        play.Host.Tap(p.SendButtons[2]);
        play.ThroughLoading();
        Assert.Equal(0, play.Host.SceneIndex);
        Assert.Equal((0, 0), (play.Host.Session.Packing.Cake, play.Host.Session.Packing.SendOff));
    }
}
