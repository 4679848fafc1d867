using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Kitchen.Decoration;

/// <summary>
/// Decorates the three cakes in a shuffled order, two at once, then picks a packing shop. Unless
/// <see cref="Shop"/> is set, each pass picks the next of 8, 9 and 10 in turn.
/// </summary>
public sealed class DecorationScript : ISceneScript
{
    private static readonly int[] Shops = [8, 9, 10];

    private int passes;

    /// <summary>The packing scene to pick (8, 9 or 10); null cycles through them over passes.</summary>
    public int? Shop { get; set; }

    /// <summary>The order of the last pass's taps, by button index.</summary>
    public int[] LastOrder { get; private set; } = [];

    /// <summary>The packing scene the last pass picked.</summary>
    public int LastShop { get; private set; }

    /// <summary>
    /// Where the order of the taps comes from: seeded, so two runs play alike, while each pass draws
    /// a new order. Give it another seed for another run.
    /// </summary>
    public Random Random { get; set; } = new(7);

    public bool Handles(SceneId scene) => scene == SceneId.Decoration;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var controller = bot.Runtime.FindObjectOfType<CakeDecor>();
        if (controller == null)
        {
            yield break;
        }
        var view = controller.View;
        LastOrder = BeltButtons.Order(Random);
        bot.Runtime.Log.Info("Autoplay decoration order " + string.Join(",", LastOrder));
        LastShop = Shop ?? Shops[passes % Shops.Length];
        passes++;
        var finished = () => view.Decors.Count(d => d.Color.A >= 1f);
        foreach (var a in BeltButtons.Play(bot, view.Belt.Buttons, LastOrder, finished, () => view.ShopChoice.ActiveInHierarchy))
        {
            yield return a;
        }
        yield return Bot.Wait(1.0);
        foreach (var a in bot.Tap(view.Shops[Array.IndexOf(Shops, LastShop)]))
        {
            yield return a;
        }
    }
}
