using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Kitchen.Piping;

/// <summary>Pipes cream onto the three cakes in a shuffled order, two at once, then taps Next.</summary>
public sealed class PipingScript : ISceneScript
{
    /// <summary>The order of the last pass's taps, by button index.</summary>
    public int[] LastOrder { get; private set; } = [];

    /// <summary>
    /// Where the order of the taps comes from: seeded, so two runs play alike, while each pass draws
    /// a new order. Give it another seed for another run.
    /// </summary>
    public Random Random { get; set; } = new(6);

    public bool Handles(SceneId scene) => scene == SceneId.Piping;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var controller = bot.Runtime.FindObjectOfType<CakeTopping>();
        if (controller == null)
        {
            yield break;
        }
        var view = controller.View;
        LastOrder = BeltButtons.Order(Random);
        bot.Runtime.Log.Info("Autoplay piping order " + string.Join(",", LastOrder));
        // A stream that has spread its cream and drawn back up is a finished cake.
        var finished = () => Enumerable.Range(0, 3).Count(i =>
            view.Creams[i].FillAmount >= 1f && view.Streams[i].FillAmount <= 0f);
        foreach (var a in BeltButtons.Play(bot, view.Belt.Buttons, LastOrder, finished, () => view.Belt.Next.ActiveInHierarchy))
        {
            yield return a;
        }
        yield return Bot.Wait(1.0);
        foreach (var a in bot.Tap(view.Belt.Next))
        {
            yield return a;
        }
    }
}
