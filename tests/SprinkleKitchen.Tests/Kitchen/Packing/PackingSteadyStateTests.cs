/*
 * Lets a packing shop settle while it waits for the child, once at the designs and twice with a
 * cake ready to drag, then requires 300 further frames to allocate nothing on the test's thread.
 */
namespace SprinkleKitchen.Tests.Kitchen.Packing;

[Collection(MeasuredAlone.Name)]
public class PackingSteadyStateTests
{
    /// <summary>
    /// The counter belongs to the current thread, so allocations made on other threads do not show
    /// in the difference.
    /// </summary>
    private static long AllocatedOver(PackingPlay play, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        play.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    public void AWaitingShopAllocatesNothingPerFrame(int shop, bool cakeWaiting)
    {
        var play = PackingPlay.Open(shop);
        play.WaitForDesigns();
        if (cakeWaiting)
        {
            play.ChooseDesigns(1);
            play.BringCake();
        }
        // The fireworks and the hints' loops have settled into their pools.
        play.Host.Run(3);
        Assert.Equal(0, AllocatedOver(play, 300));
    }
}
