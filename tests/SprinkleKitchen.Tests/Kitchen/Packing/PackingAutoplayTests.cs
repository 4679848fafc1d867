/*
 * Lets the autoplay bot take over the packing scenes 8 to 10 from different points of a pass and
 * checks that it plays on to the menu. PackingPlay first sends off the cakes a case asks for and
 * leaves through Home, and the session's Packing state carries that progress into the scene opened
 * next. From then on the bot ticks before each step of the host until the scene changes or the
 * frames run out.
 */
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Kitchen.Packing;
using static SprinkleKitchen.Tests.Kitchen.Packing.PackingPlay;

namespace SprinkleKitchen.Tests.Kitchen.Packing;

public class PackingAutoplayTests
{
    /// <summary>How far a pass has gone when the bot enters: cakes sent off, and whether the next one was brought in and left.</summary>
    public static TheoryData<int, int, bool> Entries => new()
    {
        { 8, 0, false },
        { 9, 0, false },
        { 10, 0, false },
        { 9, 1, false },
        { 10, 2, false },
        { 8, 1, true },
        { 9, 2, true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void TheBotFinishesThePassFromWhereverItStandsAndReachesTheMenu(int scene, int sentOff, bool leftMidCake)
    {
        var play = Open(8);
        for (var k = 0; k < sentOff; k++)
        {
            play.PackOne();
        }
        if (leftMidCake)
        {
            play.WaitForDesigns();
            play.ChooseDesigns(0);
            play.BringCake();
        }
        if (sentOff > 0 || leftMidCake)
        {
            play.Home();
        }

        play.OpenScene(scene);
        var host = play.Host;
        var bot = new Autoplay(host.Runtime);
        var packed = 0;
        for (var frame = 0; frame < 90 * 60 && host.SceneIndex == scene; frame++)
        {
            bot.Tick();
            host.Step();
            // The count returns to 0 when the pass ends, so its peak is kept: it climbs to 2, and
            // the third cake's send-off clears it.
            packed = Math.Max(packed, host.Session.Packing.SendOff);
        }
        Assert.Equal(1, host.SceneIndex);
        Assert.Equal(2, packed);
        Assert.Equal((0, 0), (host.Session.Packing.Cake, host.Session.Packing.SendOff));
        play.ThroughLoading();
        Assert.Equal(0, host.SceneIndex);
        Assert.Empty(host.Lines.Errors);
    }
}
