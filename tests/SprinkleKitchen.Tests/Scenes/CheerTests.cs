/*
 * Opens single scenes on the headless host and checks that each cheer comes at its moment and in
 * the right number. Every test enters through Open, lets simulated time pass or acts as the child
 * would, then reads counters and flags from the scene's components. No real time passes, so
 * moments can be checked to a fraction of a second.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Scenes;

/// <summary>The kitchen cheers the child on without changing what a scene does or when.</summary>
public sealed class CheerTests
{
    private static TestHost Open(int index)
    {
        var host = TestHost.StartGame();
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        host.Runtime.SceneLoader.LoadScene(index);
        host.Step();
        return host;
    }

    [Fact]
    public void TheLoadingCupcakeHopsWhenTheBarIsHalfFull()
    {
        var host = Open(1);
        var cupcake = host.Find("Cupcake");
        host.Run(1.9);
        // The two runs bracket the 2 s mark: no hop may have come by 1.9 s, and exactly one must
        // have come by 2.1 s.
        Assert.Equal(0, cupcake.GetComponent<HopsAtMarks>()!.Hops);
        host.Run(0.2);
        Assert.Equal(1, cupcake.GetComponent<HopsAtMarks>()!.Hops);
        Assert.True(cupcake.GetComponent<Wiggle>()!.IsWarping);
    }

    [Fact]
    public void TheFriendHopsWhenAStepIsDoneAndOnlyThen()
    {
        var host = Open(2);
        host.Run(2);
        var friend = host.Find("Friend").GetComponent<KitchenFriend>()!;
        Assert.Equal(0, friend.Cheers);
        host.Drag(host.Find("Trash Apple"), host.Find("DustBin"));
        host.RunUntil(() => host.Audio.Played.Contains("in"), 3, "the apple to go in");
        // One more frame after the sound, so the friend is not read in the very frame in which the
        // apple went in.
        host.Step();
        Assert.Equal(1, friend.Cheers);
        Assert.True(host.Find("Friend").GetComponent<Wiggle>()!.IsWarping);
    }

    [Fact]
    public void TheCakesSparkleAsTheBeltSetsOffAndUsedButtonsFade()
    {
        var host = Open(6);
        host.Run(2);
        var buttons = new[] { "Btn round", "Btn flower", "Btn square" }.Select(host.Find).ToArray();
        host.Tap(buttons[0]);
        host.Step();
        var used = buttons[0].GetComponent<UiImage>()!;
        Assert.Equal(UsedLook.UsedAlpha, used.Color.A, 3);
        Assert.Equal(1f, buttons[1].GetComponent<UiImage>()!.Color.A);
        host.Tap(buttons[1]);
        host.Tap(buttons[2]);
        var mover = host.Find("Mover");
        // Read before the belt can start, as the later range check measures travel from here.
        var inView = mover.LocalPosition.X;
        host.RunUntil(() => CheersPlaying(host) > 0, 20, "the cheer");
        Assert.Equal(3, CheersPlaying(host));
        // The belt has only just set off: the cakes are still in view.
        Assert.InRange(mover.LocalPosition.X, inView, inView + 60);
    }

    /// <summary>
    /// A slot without a cheer child yields null, which fails the pattern and counts as not
    /// cheering.
    /// </summary>
    private static int CheersPlaying(TestHost host) =>
        host.Find("Mover").Children.Count(slot => slot.Find(CakeCheer.Name)?.GetComponent<CakeCheer>() is { IsCheering: true });
}
