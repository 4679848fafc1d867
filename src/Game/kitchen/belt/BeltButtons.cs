using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Autoplay;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>
/// How the bot plays a row of three belt buttons: in a shuffled order, the first two taps close
/// together so that two sequences run at once, the third after the others have finished.
/// </summary>
public static class BeltButtons
{
    /// <summary>The three button indices in an order drawn from the generator.</summary>
    public static int[] Order(Random random)
    {
        int[] order = [0, 1, 2];
        random.Shuffle(order);
        return order;
    }

    /// <summary>
    /// Waits for the buttons to take taps, taps them in the order, and waits until
    /// <paramref name="done"/> holds. The second tap comes while the first sequence still runs.
    /// </summary>
    public static IEnumerable<BotAction> Play(Bot bot, UiButton[] buttons, int[] order, Func<int> finished, Func<bool> done)
    {
        yield return Bot.Until(() => buttons.Take(3).All(b => b.CanTap));
        for (var k = 0; k < order.Length; k++)
        {
            if (k == 2)
            {
                // The third waits for the two overlapping ones, so each kind of finish is seen.
                yield return Bot.Until(() => finished() >= 2, 10);
            }
            foreach (var a in bot.Tap(buttons[order[k]].Object))
            {
                yield return a;
            }
            yield return Bot.Wait(k == 0 ? 0.8 : 0.4);
        }
        yield return Bot.Until(done);
    }
}
