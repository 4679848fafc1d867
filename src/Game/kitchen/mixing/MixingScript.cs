using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>
/// Mixes the batter like a child would: each ingredient carried to the bowl as soon as it waits,
/// then the mix button, the tap once the beaters are up, and Next.
/// </summary>
public sealed class MixingScript : ISceneScript
{
    public bool Handles(SceneId scene) => scene == SceneId.Mixing;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var manager = bot.Runtime.FindObjectOfType<CakeManager>();
        if (manager == null)
        {
            yield break;
        }
        var view = manager.View;
        var bowlFront = view.BowlFront;
        foreach (var prop in view.Props)
        {
            var taken = false;
            for (var attempt = 0; attempt < 3 && !taken; attempt++)
            {
                yield return Bot.Until(() => ColliderOn(prop), 12);
                foreach (var a in Bot.Drag(bot.ScreenOf(prop), ColliderCentre(bot, bowlFront), 24))
                {
                    yield return a;
                }
                // The hint goes only when the bowl takes the prop; a missed drop glides home and waits again.
                yield return Bot.Until(() => !view.Hint.ActiveSelf || ColliderOn(prop), 2);
                taken = !view.Hint.ActiveSelf;
            }
        }

        yield return Bot.Until(() => Tappable(view.MixButton), 12);
        foreach (var a in bot.Tap(view.MixButton))
        {
            yield return a;
        }
        yield return Bot.Until(() => Tappable(view.PourButton), 10);
        foreach (var a in bot.Tap(view.PourButton))
        {
            yield return a;
        }
        yield return Bot.Until(() => view.Next.ActiveInHierarchy, 10);
        yield return Bot.Wait(1.2);
        foreach (var a in bot.Tap(view.Next))
        {
            yield return a;
        }
    }

    private static bool ColliderOn(SceneObject o) => o.GetComponent<Collider2D>() is { Enabled: true };

    private static bool Tappable(SceneObject o) => o.ActiveInHierarchy && o.GetComponent<UiButton>() is { CanTap: true };

    private static Vector2 ColliderCentre(Bot bot, SceneObject o)
    {
        var box = o.GetComponent<Collider2D>()!;
        return bot.Runtime.Input.Camera.WorldToScreen(o.TransformPoint(box.Offset));
    }
}
