/*
 * Lets the autoplay bot play the mould scene twice in one game, with the scene after it in
 * between, and compares the two visits. PlayMould ticks the bot, steps the host and infers each
 * press from a button turning off, so the scene's buttons and counter are the evidence.
 */
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Tests.Belt;

public class BeltAutoplayTests
{
    /// <summary>Lets the bot play the mould scene; returns the order it pressed the buttons in and whether two pours overlapped.</summary>
    private static (List<int> Order, bool Overlapped) PlayMould(BeltPlay play, Autoplay bot)
    {
        var mould = play.Host.Get<CakeBake>();
        var order = new List<int>();
        var overlapped = false;
        var arrived = false;
        // The 2400-frame cap ends a stuck run; the caller's check of the scene index then fails.
        for (var frame = 0; frame < 40 * 60 && play.Host.SceneIndex == 4; frame++)
        {
            bot.Tick();
            play.Host.Step();
            if (play.Host.SceneIndex != 4)
            {
                break;
            }
            // Latched, because buttons are also off before the belt arrives; only after all three
            // were on does an off button mean a press.
            arrived |= mould.Btns.All(b => b.Enabled);
            for (var i = 0; i < 3; i++)
            {
                if (arrived && !mould.Btns[i].Enabled && !order.Contains(i))
                {
                    order.Add(i);
                    // With the second press noted and the counter still 0, the first pour has not
                    // ended.
                    overlapped |= order.Count == 2 && mould.Counter == 0;
                }
            }
        }
        return (order, overlapped);
    }

    [Fact]
    public void TheBotFillsTheTinsInAnotherOrderEachVisitWithTwoPoursAtOnceAndBakesTheCakes()
    {
        var play = BeltPlay.Open(4);
        var bot = new Autoplay(play.Host.Runtime);
        var first = PlayMould(play, bot);
        Assert.Equal(5, play.Host.SceneIndex);

        for (var frame = 0; frame < 40 * 60 && play.Host.SceneIndex == 5; frame++)
        {
            bot.Tick();
            play.Host.Step();
        }
        Assert.Equal(6, play.Host.SceneIndex);

        play.Host.Runtime.SceneLoader.LoadScene(4);
        play.Host.Step();
        var second = PlayMould(play, bot);
        Assert.Equal(5, play.Host.SceneIndex);

        foreach (var run in new[] { first, second })
        {
            Assert.Equal([0, 1, 2], run.Order.Order());
            Assert.True(run.Overlapped, "the second button was pressed while the first pour ran");
        }
        Assert.NotEqual(first.Order, second.Order);
        Assert.Empty(play.Host.Lines.Errors);
    }
}
