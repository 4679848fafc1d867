using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Kitchen.Mould;

/// <summary>
/// Fills the three tins: two buttons quickly one after the other, so that two pours overlap, the
/// third once one of them has finished; then Next. Each visit of the same bot takes the next order
/// of the buttons, so its passes differ while two bots still play alike.
/// </summary>
public sealed class MouldScript : ISceneScript
{
    private static readonly int[][] Orders = [[0, 1, 2], [2, 0, 1], [1, 2, 0], [0, 2, 1], [2, 1, 0], [1, 0, 2]];

    private int visits;

    public bool Handles(SceneId scene) => scene == SceneId.Mould;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var controller = bot.Runtime.FindObjectOfType<CakeBake>();
        if (controller == null)
        {
            yield break;
        }
        var belt = controller.View.Belt;
        var order = Orders[visits++ % Orders.Length];

        yield return Bot.Until(() => belt.Buttons.All(b => b.Enabled), 5);
        yield return Bot.Wait(0.4);
        for (var k = 0; k < order.Length; k++)
        {
            var button = belt.Buttons[order[k]];
            foreach (var a in bot.Tap(button.Object))
            {
                yield return a;
            }
            // The second button goes while the first pour still runs; the third after one has ended.
            yield return k == 0 ? Bot.Wait(0.6) : Bot.Until(() => controller.Finished >= 1 || belt.Next.ActiveSelf, 10);
        }

        yield return Bot.Until(() => belt.Next.ActiveInHierarchy, 15);
        yield return Bot.Wait(1.2);
        foreach (var a in bot.Tap(belt.Next))
        {
            yield return a;
        }
    }
}
