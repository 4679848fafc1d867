/*
 * Plays one packing round by scripted pointer input: it loads the shop scene, then for each of
 * three cakes picks a design, calls the cake in, drags it to the box, picks a ribbon and sends it
 * off. Each wait holds the next input back until its target is ready, and times out otherwise.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.AlbumWindow;

/// <summary>One whole pass through a packing shop with the pointer, from the menu back to the menu.</summary>
internal static class PassPlayer
{
    public static void Play(TestHost host, int shop, int design, int ribbon)
    {
        host.Runtime.SceneLoader.LoadScene(shop);
        host.Step();
        var p = host.Get<CakePacking>().View;
        var nexts = p.BringButtons;
        var cakes = p.Cakes;
        var sendOffs = p.SendButtons;
        for (var k = 0; k < 3; k++)
        {
            host.RunUntil(() => p.DesignBar.ActiveInHierarchy && MathF.Abs(p.DesignBar.LocalPosition.X - p.DesignBarX) < 0.01f && p.Box.GetComponent<Collider2D>()!.Enabled, 5, "the design bar");
            // The modulo gives each cake a different design: starting from design 2, the cakes get
            // 2, 0, 1.
            host.Tap(p.Designs[(design + k) % 3].Object);
            host.Tap(nexts[k]);
            host.RunUntil(() => cakes[k].GetComponent<Collider2D>()!.Enabled, 5, "the cake to come in");
            // Aims at the collider's centre, which its offset may shift from the box's own
            // position.
            var box = host.ScreenOfWorld(p.Box.TransformPoint(p.Box.GetComponent<Collider2D>()!.Offset));
            host.DragScreen(host.ScreenOf(cakes[k]), box, 12);
            host.RunUntil(() => p.RibbonBar.ActiveInHierarchy && MathF.Abs(p.RibbonBar.LocalPosition.X - p.RibbonBarX) < 0.01f, 5, "the ribbon bar");
            host.Tap(p.RibbonButtons[(ribbon + k) % 3].Object);
            host.Tap(sendOffs[k]);
        }
        host.RunUntil(() => host.SceneIndex == 0, 30, "the menu");
    }
}
