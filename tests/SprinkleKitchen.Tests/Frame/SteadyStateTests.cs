using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

[Collection(MeasuredAlone.Name)]
public class SteadyStateTests
{
    [Fact]
    public void TheSettledMainMenuAllocatesNothingPerFrame()
    {
        var host = GameFlow.AtMenu();
        // Let the sparkles fill their pool and every loop get going before measuring.
        host.Run(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
