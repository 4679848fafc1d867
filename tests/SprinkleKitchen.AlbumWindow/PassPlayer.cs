using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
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
        var p = host.Get<CakePacking>();
        SceneObject[] nexts = [p.Nextbtn1, p.Nextbtn2, p.Nextbtn3];
        SceneObject[] cakes = [p.CircleCake, p.FlowerCake, p.SquareCake];
        SceneObject[] sendOffs = [p.NextCake, p.NextCake2, p.NextCake3];
        for (var k = 0; k < 3; k++)
        {
            host.RunUntil(() => p.Bar.ActiveInHierarchy && MathF.Abs(p.Bar.LocalPosition.X + 570) < 0.01f && p.Box.GetComponent<Collider2D>()!.Enabled, 5, "the design bar");
            host.Tap(p.Bar.GetChild((design + k) % 3));
            host.Tap(nexts[k]);
            host.RunUntil(() => cakes[k].GetComponent<Collider2D>()!.Enabled, 5, "the cake to come in");
            var box = host.ScreenOfWorld(p.Box.TransformPoint(p.Box.GetComponent<Collider2D>()!.Offset));
            host.DragScreen(host.ScreenOf(cakes[k]), box, 12);
            host.RunUntil(() => p.Bar2.ActiveInHierarchy && MathF.Abs(p.Bar2.LocalPosition.X + 540) < 0.01f, 5, "the ribbon bar");
            host.Tap(p.Bar2.GetChild((ribbon + k) % 3));
            host.Tap(sendOffs[k]);
        }
        host.RunUntil(() => host.SceneIndex == 0, 30, "the menu");
    }
}
