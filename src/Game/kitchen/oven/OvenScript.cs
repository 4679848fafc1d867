using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Kitchen.Oven;

/// <summary>
/// Bakes the three cakes: the bake button each time it wakes up, once tapped again while the oven
/// is on (as a child would; the oven takes no notice), then Next.
/// </summary>
public sealed class OvenScript : ISceneScript
{
    public bool Handles(SceneId scene) => scene == SceneId.Oven;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var controller = bot.Runtime.FindObjectOfType<CakeBaking>();
        if (controller == null)
        {
            yield break;
        }
        var view = controller.View;
        var button = view.BakeButton;
        bool Ready() => button.GetComponent<UiButton>() is { Enabled: true };

        for (var bake = 0; bake < 3; bake++)
        {
            yield return Bot.Until(Ready, 8);
            yield return Bot.Wait(0.3);
            foreach (var a in bot.Tap(button))
            {
                yield return a;
            }
            if (bake == 0)
            {
                yield return Bot.Wait(1);
                foreach (var a in bot.Tap(button))
                {
                    yield return a;
                }
            }
            yield return Bot.Until(() => !view.Glow.ActiveSelf, 5);
        }

        yield return Bot.Until(() => view.Belt.Next.ActiveInHierarchy, 5);
        yield return Bot.Wait(1.2);
        foreach (var a in bot.Tap(view.Belt.Next))
        {
            yield return a;
        }
    }
}
