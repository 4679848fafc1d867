/*
 * Plays the packing scenes as one lazy iterator: code after a yield runs only when the next action
 * is asked for, so positions, parents and active flags are read as they stand then. Play looks up
 * the CakePacking component once, then runs at most three cycles of design, Next, cake onto box,
 * ribbon and send-off. Waits go on after their limit even if the condition failed, so the button
 * searches are checked again before use. Near, ColliderOn and BoxCentre supply the readiness tests
 * and the drop point.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>
/// Packs cakes like a child would: taps a design (now and then two), taps Next, drags the cake onto
/// the box, taps a ribbon and sends the box off, until the last send-off leaves the scene. It reads
/// which Next and send-off buttons the scene shows, so it plays on from wherever a pass stands.
/// </summary>
public sealed class PackingScript : ISceneScript
{
    private const float BarX = -570f;
    private const float RibbonBarX = -540f;
    private const float BoxInX = 360f;

    public bool Handles(SceneId scene) => scene is SceneId.Packing or SceneId.Packing2 or SceneId.Packing3;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        var packing = bot.Runtime.FindObjectOfType<CakePacking>();
        if (packing == null)
        {
            yield break;
        }
        // Nexts and cakes share an index: the active Next button at k picks cakes[k], so reorder
        // them together.
        SceneObject[] nexts = [packing.Nextbtn1, packing.Nextbtn2, packing.Nextbtn3];
        SceneObject[] cakes = [packing.CircleCake, packing.FlowerCake, packing.SquareCake];
        SceneObject[] sendOffs = [packing.NextCake, packing.NextCake2, packing.NextCake3];
        var designs = packing.Bar.GetComponentsInChildren<UiButton>();
        var ribbons = packing.Bar2.GetComponentsInChildren<UiButton>();

        for (var cycle = 0; cycle < 3; cycle++)
        {
            // Waits for bar and box to reach their places, since a tap's screen point is taken
            // from where the button stands at that moment.
            yield return Bot.Until(() => packing.Bar.ActiveInHierarchy && Near(packing.Bar, BarX) && Near(packing.Box, BoxInX) && ColliderOn(packing.Box));
            // Two designs on the first box: the second one is what the box keeps.
            if (cycle == 0)
            {
                // Cycle 0 taps designs[1] and then designs[0]; with a single design the remainder
                // makes both taps hit it.
                foreach (var a in bot.Tap(designs[(cycle + 1) % designs.Count].Object))
                {
                    yield return a;
                }
                yield return Bot.Wait(0.6);
            }
            foreach (var a in bot.Tap(designs[cycle % designs.Count].Object))
            {
                yield return a;
            }

            yield return Bot.Until(() => Array.Exists(nexts, n => n.ActiveInHierarchy), 5);
            var k = Array.FindIndex(nexts, n => n.ActiveInHierarchy);
            // FindIndex gives -1 when the wait ran out with no Next button active, and the script
            // ends rather than index with it.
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
            // Being parented to the box marks the cake as packed. Up to three drags are tried,
            // each from the cake's current screen position.
            for (var attempt = 0; attempt < 3 && cake.Parent != packing.Box; attempt++)
            {
                yield return Bot.Until(() => ColliderOn(cake) || cake.Parent == packing.Box, 2);
                if (cake.Parent == packing.Box)
                {
                    break;
                }
                foreach (var a in Bot.Drag(bot.ScreenOf(cake), BoxCentre(bot, packing.Box), 36))
                {
                    yield return a;
                }
                yield return Bot.Until(() => cake.Parent == packing.Box || ColliderOn(cake), 2);
            }

            yield return Bot.Until(() => packing.Bar2.ActiveInHierarchy && Near(packing.Bar2, RibbonBarX), 6);
            yield return Bot.Wait(0.4);
            // With four ribbons the cycles tap 2, 3 and 0.
            foreach (var a in bot.Tap(ribbons[(cycle + 2) % ribbons.Count].Object))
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
            // Index 2 is the last send-off, so no further cycle starts after it.
            if (s == sendOffs.Length - 1)
            {
                yield break;
            }
        }
    }

    /// <summary>
    /// Strictly under one unit: for -570, a local X of -570.5 passes and -571 does not.
    /// </summary>
    private static bool Near(SceneObject o, float x) => MathF.Abs(o.LocalPosition.X - x) < 1f;

    private static bool ColliderOn(SceneObject o) => o.GetComponent<Collider2D>() is { Enabled: true };

    /// <summary>
    /// Aims at the collider's centre, which its offset can set apart from the object's position;
    /// the object must have a collider.
    /// </summary>
    private static Vector2 BoxCentre(Bot bot, SceneObject o)
    {
        var box = o.GetComponent<Collider2D>()!;
        return bot.Runtime.Input.Camera.WorldToScreen(o.TransformPoint(box.Offset));
    }
}
