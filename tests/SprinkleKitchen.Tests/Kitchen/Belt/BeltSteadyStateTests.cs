/*
 * Checks that a running belt scene allocates no managed memory per frame, both while it waits and
 * while the oven bakes. Each test first runs the scene until its pools are filled, then steps a
 * fixed number of frames between two reads of the allocation counter, which covers the calling
 * thread only.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Kitchen.Oven;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

[Collection(MeasuredAlone.Name)]
public class BeltSteadyStateTests
{
    private static long AllocatedOver(BeltPlay play, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        play.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void AWaitingBeltSceneAllocatesNothingPerFrame(int index)
    {
        var play = BeltPlay.Open(index);
        // Past the arrival, with the hints bobbing and every pool filled.
        play.Host.Run(4);
        Assert.Equal(0, AllocatedOver(play, 300));
    }

    [Fact]
    public void TheOvenAllocatesNothingPerFrameWhileItBakes()
    {
        var play = BeltPlay.Open(5);
        var oven = play.Host.Get<CakeBaking>();
        play.WaitForArrival(() => oven.View.BakeButton.GetComponent<UiButton>()!.Enabled);
        play.Host.Tap(oven.View.BakeButton);
        // The smoke's pools fill in the first second and a half.
        play.Host.Run(1.5);
        Assert.Equal(0, AllocatedOver(play, 60));
        // A zero proves something only if the oven was baking meanwhile; the glow, still on
        // afterwards, shows that.
        Assert.True(oven.View.Glow.ActiveSelf);
    }
}
