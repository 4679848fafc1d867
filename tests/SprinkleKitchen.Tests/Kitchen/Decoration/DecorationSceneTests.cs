/*
 * Plays the cake decorating scene through a test host and checks what a tap on a belt button does
 * to its decor layer and falling pieces. Ready opens the scene, waits until the belt accepts taps
 * and empties the sound record, so a test starts from a settled belt. Tests then advance the
 * host's clock and read the controller's view at chosen moments. The last theory plays all the
 * belt's buttons to reach the finale, since the shop buttons it taps show only there.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Kitchen.Decoration;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Kitchen.Decoration;

public class DecorationSceneTests
{
    /// <summary>
    /// Two frames of tolerance, because state is only seen at whole steps and a change due at 3.5
    /// seconds can show slightly after it.
    /// </summary>
    private const double Slack = 2 * TestHost.Frame;

    private static (BeltPlay Play, BeltSceneView View) Ready()
    {
        var play = BeltPlay.Open(7);
        var view = BeltSceneCases.Decoration.View(play.Host);
        play.WaitForArrival(() => view.Belt.Buttons.All(b => b.CanTap));
        // Sounds from the arrival are dropped here, so a later exact comparison of Played sees
        // only what the test's own tap caused.
        play.Audio.Clear();
        return (play, view);
    }

    private static LoopingTween Move(SceneObject piece) => piece.GetComponent<LoopingTween>()!;

    private static float Alpha(UiImage o) => o.Color.A;

    [Fact]
    public void TheSceneOpensWithClearLayersAndEveryPieceWaitingShown()
    {
        var play = BeltPlay.Open(7);
        var controller = play.Host.Get<CakeDecor>();
        var c = controller.View;
        Assert.All(c.Decors, d => Assert.Equal(0f, Alpha(d)));
        SceneObject[] pieces = [.. c.Pieces.SelectMany(p => p)];
        Assert.All(pieces, p => Assert.False(Move(p).IsStarted));
        Assert.All(pieces, p => Assert.Equal(LoopKind.Move, Move(p).Kind));
        Assert.All(pieces, p => Assert.True(p.GetComponent<UiImage>()!.Enabled));
        Assert.All(c.ShopChoice.GetComponentsInChildren<UiButton>(), b => Assert.True(b.Object.GetComponent<Graphic>()!.Size.X >= 140));
        Assert.Equal(3, c.ShopChoice.GetComponentsInChildren<UiButton>().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATapShowersItsOwnPiecesWhileTheLayerFadesInThenStopsAndHidesThem(int i)
    {
        var (play, view) = Ready();
        var controller = play.Host.Get<CakeDecor>();
        var c = controller.View;
        var pieces = c.Pieces[i];
        var tap = play.Tap(view.Belt.Buttons[i].Object);
        Assert.Equal(["sprinkles"], play.Audio.Played);
        Assert.All(pieces, p => Assert.True(Move(p).IsStarted && Move(p).Enabled));
        // The other two layers must stay unstarted, which catches a button wired to a neighbour's
        // pieces.
        Assert.All(Enumerable.Range(0, 3).Where(k => k != i), k => Assert.All(c.Pieces[k], p => Assert.False(Move(p).IsStarted)));

        // Times count from the tap and not from the previous call, so At(2.5) after At(1.4) runs
        // only about 1.1 seconds more.
        void At(double seconds) => play.Host.RunUntil(() => play.Now >= tap + seconds, 5);

        // Samples bracket the fade: still fully clear at 1.4 seconds, part way at 2.5, opaque just
        // after 3.5. Finished must not count the layer before that end.
        At(1.4);
        Assert.Equal(0f, Alpha(c.Decors[i]));
        var falling = pieces.Select(p => p.LocalPosition).ToList();
        At(2.5);
        Assert.InRange(Alpha(c.Decors[i]), 0.05f, 0.95f);
        Assert.NotEqual(falling, pieces.Select(p => p.LocalPosition).ToList());
        Assert.Equal(0, controller.Finished);

        At(3.5 + Slack);
        Assert.Equal(1f, Alpha(c.Decors[i]));
        Assert.Equal(1, controller.Finished);
        // Pieces are hidden by switching off their tween and image while their objects stay
        // active, so ActiveSelf cannot tell whether a shower is over.
        Assert.All(pieces, p => Assert.False(Move(p).Enabled));
        Assert.All(pieces, p => Assert.False(p.GetComponent<UiImage>()!.Enabled));
        Assert.All(pieces, p => Assert.True(p.ActiveSelf));
        var stopped = pieces.Select(p => p.LocalPosition).ToList();
        play.Host.Run(1.0);
        Assert.Equal(stopped, pieces.Select(p => p.LocalPosition).ToList());
    }

    [Fact]
    public void TheLastCakesPiecesGoInTheStepTheBeltStartsLeaving()
    {
        var (play, view) = Ready();
        play.Tap(view.Belt.Buttons[0].Object);
        play.Tap(view.Belt.Buttons[1].Object);
        play.Tap(view.Belt.Buttons[2].Object);
        var controller = play.Host.Get<CakeDecor>();
        var c = controller.View;
        // The run stops as soon as the belt's sound has been started once, and the checks follow
        // without another step, so pieces hidden any later would fail.
        play.Host.RunUntil(() => play.Calls("play", "oven").Count == 1, 5);
        Assert.All(c.Pieces[2], p => Assert.False(p.GetComponent<UiImage>()!.Enabled));
        Assert.All(c.Pieces[2], p => Assert.False(Move(p).Enabled));
        play.Host.RunUntil(() => view.Next.ActiveSelf, 10, "the finale");
        Assert.All(c.ShopChoice.GetComponentsInChildren<UiButton>(), b => Assert.True(b.CanTap));
    }

    /// <summary>
    /// A marker put into LoadingTarget before the tap; finding it unchanged afterwards proves the
    /// button did not write a target.
    /// </summary>
    private const int Untouched = 3;

    /// <summary>
    /// The two buttons take different routes. Next2Btn opens scene 1 with target 9 and arrives at 9
    /// later; Next3Btn opens scene 10 directly and leaves the target at 3.
    /// </summary>
    [Theory]
    [InlineData("Next2Btn", 1, 9, 9)]
    [InlineData("Next3Btn", 10, Untouched, 10)]
    public void TheOtherTwoShopButtonsClickAndOpenTheirPackingScenes(string button, int opens, int sceneInd, int reached)
    {
        var play = BeltPlay.Open(7, offline: true);
        var view = BeltSceneCases.Decoration.View(play.Host);
        play.WaitForArrival(() => view.Belt.Buttons.All(b => b.CanTap));
        foreach (var b in view.Belt.Buttons)
        {
            play.Tap(b.Object);
        }
        play.Host.RunUntil(() => view.Next.ActiveSelf, 10, "the finale");
        play.Host.Session.Flow.LoadingTarget = (SceneId)Untouched;
        play.Audio.Clear();
        play.Tap(view.Next.Find(button)!);
        // Only the first sound is compared, so sounds that follow the click do not matter.
        Assert.Equal(["Clicked"], play.Audio.Played.Take(1));
        Assert.Equal(opens, play.Host.SceneIndex);
        Assert.Equal((SceneId)sceneInd, play.Host.Session.Flow.LoadingTarget);
        play.Host.RunUntil(() => play.Host.SceneIndex == reached, 8, "scene " + reached);
    }
}
