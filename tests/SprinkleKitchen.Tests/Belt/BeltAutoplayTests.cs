using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Belt;

public class BeltAutoplayTests
{
    /// <summary>Lets the bot play the mould scene; returns the order it pressed the buttons in and whether two pours overlapped.</summary>
    private static (List<int> Order, bool Overlapped, BeltPlay Play, Autoplay Bot) PlayMould()
    {
        var play = BeltPlay.Open(4);
        var bot = new Autoplay(play.Host.Runtime);
        var mould = play.Host.Get<CakeBake>();
        var order = new List<int>();
        var overlapped = false;
        var arrived = false;
        for (var frame = 0; frame < 40 * 60 && play.Host.SceneIndex == 4; frame++)
        {
            bot.Tick();
            play.Host.Step();
            if (play.Host.SceneIndex != 4)
            {
                break;
            }
            arrived |= mould.Btns.All(b => b.Enabled);
            for (var i = 0; i < 3; i++)
            {
                if (arrived && !mould.Btns[i].Enabled && !order.Contains(i))
                {
                    order.Add(i);
                    overlapped |= order.Count == 2 && mould.Counter == 0;
                }
            }
        }
        return (order, overlapped, play, bot);
    }

    [Fact]
    public void TheBotFillsTheTinsInAnotherOrderEachVisitWithTwoPoursAtOnceAndBakesTheCakes()
    {
        var first = PlayMould();
        var second = PlayMould();
        foreach (var run in new[] { first, second })
        {
            Assert.Equal(5, run.Play.Host.SceneIndex);
            Assert.Equal([0, 1, 2], run.Order.Order());
            Assert.True(run.Overlapped, "the second button was pressed while the first pour ran");
        }
        Assert.NotEqual(first.Order, second.Order);

        var (_, _, play, bot) = second;
        for (var frame = 0; frame < 40 * 60 && play.Host.SceneIndex == 5; frame++)
        {
            bot.Tick();
            play.Host.Step();
        }
        Assert.Equal(6, play.Host.SceneIndex);
        Assert.Empty(play.Host.Lines.Errors);
    }
}
