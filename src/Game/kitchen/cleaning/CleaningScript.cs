using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Kitchen.Cleaning;

/// <summary>
/// Tidies the kitchen like a child would: trash into the bin, the sponge rubbed over each splash,
/// the broom swept over the dust, the jars tapped, one of each ingredient into the cart, Next.
/// </summary>
public sealed class CleaningScript : ISceneScript
{
    // Frames for one stroke of a rub: slow enough for the contacts to see every pass.
    private const int StrokeFrames = 8;

    public bool Handles(SceneId scene) => scene == SceneId.Cleaning;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var manager = bot.Runtime.FindObjectOfType<CleaningManager>();
        if (manager == null)
        {
            yield break;
        }
        var view = manager.View;

        yield return Bot.Until(() => ColliderOn(view.Bin));
        foreach (var trash in view.Trash)
        {
            for (var attempt = 0; attempt < 3 && !trash.IsDestroyed; attempt++)
            {
                yield return Bot.Until(() => trash.IsDestroyed || ColliderOn(trash), 2);
                if (trash.IsDestroyed)
                {
                    break;
                }
                foreach (var a in Bot.Drag(bot.ScreenOf(trash), ColliderCentre(bot, view.Bin), 24))
                {
                    yield return a;
                }
                yield return Bot.Until(() => trash.IsDestroyed, 2);
            }
        }

        yield return Bot.Until(() => ColliderOn(view.Sponge));
        foreach (var a in Rub(bot, view.Sponge, view.Splashes, sideways: false))
        {
            yield return a;
        }

        yield return Bot.Until(() => ColliderOn(view.Broom));
        foreach (var a in Rub(bot, view.Broom, [view.Dust], sideways: true))
        {
            yield return a;
        }

        yield return Bot.Until(() => view.Jars.All(j => j.GetComponent<UiButton>() is { Interactable: true }));
        foreach (var jar in view.Jars)
        {
            foreach (var a in bot.Tap(jar))
            {
                yield return a;
            }
            yield return Bot.Wait(0.3);
        }

        yield return Bot.Until(() => ColliderOn(view.Cart));
        foreach (var items in view.Ingredients.Select(i => i.Items))
        {
            for (var attempt = 0; attempt < 3 && !items.Any(InCart); attempt++)
            {
                var item = items.FirstOrDefault(ColliderOn);
                if (item == null)
                {
                    break;
                }
                foreach (var a in Bot.Drag(bot.ScreenOf(item), ColliderCentre(bot, view.Cart), 28))
                {
                    yield return a;
                }
                yield return Bot.Until(() => InCart(item) || ColliderOn(item), 2);
            }
            yield return Bot.Wait(0.2);
        }

        yield return Bot.Until(() => view.Next.ActiveInHierarchy);
        yield return Bot.Wait(1.2);
        foreach (var a in bot.Tap(view.Next))
        {
            yield return a;
        }
    }

    /// <summary>
    /// Holds the tool and strokes it on and off each stain until the stain is gone: every new touch is
    /// one wipe. Lets go once the tool has been sent away.
    /// </summary>
    private static IEnumerable<BotAction> Rub(Bot bot, SceneObject tool, SceneObject[] stains, bool sideways)
    {
        var camera = bot.Runtime.Input.Camera;
        var toolBox = tool.GetComponent<Collider2D>()!;
        var finger = bot.ScreenOf(tool);
        yield return new BotAction.PointerDown(finger);
        yield return new BotAction.Frames(1);
        // The finger holds the tool at its centre; what touches the floor is the bottom of its box.
        var touch = toolBox.Offset + new Vector2(0, 50 - toolBox.Size.Y / 2f);
        var grip = -touch * tool.WorldScale;
        foreach (var stain in stains)
        {
            var stainBox = stain.GetComponent<Collider2D>()!;
            var centre = stain.TransformPoint(stainBox.Offset) + grip;
            // Far enough that the two boxes no longer overlap, even at the top of the stain's pulse.
            var reach = sideways
                ? new Vector2((stainBox.Size.X * 1.1f + toolBox.Size.X) / 2f * stain.WorldScale.X + 0.4f, 0)
                : new Vector2(0, (stainBox.Size.Y * 1.1f + toolBox.Size.Y) / 2f * stain.WorldScale.Y + 0.4f);
            var image = stain.GetComponent<UiImage>()!;
            for (var stroke = 0; stroke < 16 && image.Color.A > 0f; stroke++)
            {
                var away = centre + (stroke % 2 == 0 ? reach : -reach);
                foreach (var a in Glide(finger, camera.WorldToScreen(centre)))
                {
                    yield return a;
                }
                finger = camera.WorldToScreen(centre);
                foreach (var a in Glide(finger, camera.WorldToScreen(away)))
                {
                    yield return a;
                }
                finger = camera.WorldToScreen(away);
            }
        }
        yield return Bot.Until(() => !tool.ActiveInHierarchy, 3);
        yield return new BotAction.PointerUp(finger);
        yield return new BotAction.Frames(2);
    }

    private static IEnumerable<BotAction> Glide(Vector2 from, Vector2 to)
    {
        for (var i = 1; i <= StrokeFrames; i++)
        {
            yield return new BotAction.PointerMove(Vector2.Lerp(from, to, i / (float)StrokeFrames));
            yield return new BotAction.Frames(1);
        }
    }

    private static bool ColliderOn(SceneObject o) => !o.IsDestroyed && o.GetComponent<Collider2D>() is { Enabled: true };

    private static bool InCart(SceneObject item) => item.Parent?.Name == "Cart";

    private static Vector2 ColliderCentre(Bot bot, SceneObject o)
    {
        var box = o.GetComponent<Collider2D>()!;
        return bot.Runtime.Input.Camera.WorldToScreen(o.TransformPoint(box.Offset));
    }
}
