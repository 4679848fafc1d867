using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Kitchen.Packing;

/// <summary>
/// Packs cakes like a child would: taps a design (now and then two), taps Next, drags the cake onto
/// the box, taps a ribbon and sends the box off, until the last send-off leaves the scene. It reads
/// which Next and send-off buttons the scene shows, so it plays on from wherever a pass stands.
/// </summary>
public sealed class PackingScript : ISceneScript
{
    public bool Handles(SceneId scene) => scene is SceneId.Packing or SceneId.Packing2 or SceneId.Packing3;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var packing = bot.Runtime.FindObjectOfType<CakePacking>();
        if (packing == null)
        {
            yield break;
        }
        var view = packing.View;
        var nexts = view.BringButtons;
        var cakes = view.Cakes;
        var sendOffs = view.SendButtons;
        var designs = view.Designs;
        var ribbons = view.RibbonButtons;

        for (var cycle = 0; cycle < 3; cycle++)
        {
            yield return Bot.Until(() => view.DesignBar.ActiveInHierarchy && Near(view.DesignBar, view.DesignBarX) && Near(view.Box, view.BoxInX) && ColliderOn(view.Box));
            // Two designs on the first box: the second one is what the box keeps.
            if (cycle == 0)
            {
                foreach (var a in bot.Tap(designs[(cycle + 1) % designs.Length].Object))
                {
                    yield return a;
                }
                yield return Bot.Wait(0.6);
            }
            foreach (var a in bot.Tap(designs[cycle % designs.Length].Object))
            {
                yield return a;
            }

            yield return Bot.Until(() => Array.Exists(nexts, n => n.ActiveInHierarchy), 5);
            var k = Array.FindIndex(nexts, n => n.ActiveInHierarchy);
            if (k < 0)
            {
                yield break;
            }
            yield return Bot.Wait(0.5);
            foreach (var a in bot.Tap(nexts[k]))
            {
                yield return a;
            }

            var cake = cakes[k];
            yield return Bot.Until(() => ColliderOn(cake), 5);
            // Look at the hint a moment, as a child would.
            yield return Bot.Wait(1.0);
            for (var attempt = 0; attempt < 3 && cake.Parent != view.Box; attempt++)
            {
                yield return Bot.Until(() => ColliderOn(cake) || cake.Parent == view.Box, 2);
                if (cake.Parent == view.Box)
                {
                    break;
                }
                foreach (var a in Bot.Drag(bot.ScreenOf(cake), BoxCentre(bot, view.Box), 36))
                {
                    yield return a;
                }
                yield return Bot.Until(() => cake.Parent == view.Box || ColliderOn(cake), 2);
            }

            yield return Bot.Until(() => view.RibbonBar.ActiveInHierarchy && Near(view.RibbonBar, view.RibbonBarX), 6);
            yield return Bot.Wait(0.4);
            foreach (var a in bot.Tap(ribbons[(cycle + 2) % ribbons.Length].Object))
            {
                yield return a;
            }

            yield return Bot.Until(() => Array.Exists(sendOffs, s => s.ActiveInHierarchy), 5);
            var s = Array.FindIndex(sendOffs, b => b.ActiveInHierarchy);
            if (s < 0)
            {
                yield break;
            }
            yield return Bot.Wait(1.0);
            foreach (var a in bot.Tap(sendOffs[s]))
            {
                yield return a;
            }
            if (s == sendOffs.Length - 1)
            {
                yield break;
            }
        }
    }

    private static bool Near(SceneObject o, float x) => MathF.Abs(o.LocalPosition.X - x) < 1f;

    private static bool ColliderOn(SceneObject o) => o.GetComponent<Collider2D>() is { Enabled: true };

    private static Vector2 BoxCentre(Bot bot, SceneObject o)
    {
        var box = o.GetComponent<Collider2D>()!;
        return bot.Runtime.Input.Camera.WorldToScreen(o.TransformPoint(box.Offset));
    }
}
