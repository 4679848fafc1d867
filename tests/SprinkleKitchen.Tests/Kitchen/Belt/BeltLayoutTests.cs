/*
 * Plays each belt scene with the pointer up to its finale, then measures the buttons a finger can
 * reach. The three belt buttons are tapped once they all take taps, and when the finale's object
 * is active the check covers the active buttons in the scene, except those under the settings
 * panel. Sizes and heights are compared in design units, which are world values divided by
 * SceneKit.CanvasScale.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Tests.Kitchen.Belt;

public class BeltLayoutTests
{
    /// <summary>Design y of the banner strip's lower edge: nothing to tap may reach above it.</summary>
    private const float BannerEdge = 540f - 110f;

    public static TheoryData<BeltSceneCase> Scenes => BeltSceneCases.WithButtons;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryButtonOfTheSceneAndItsFinaleIsBigAndBelowTheBanner(BeltSceneCase scene)
    {
        var play = BeltPlay.Open(scene.Index);
        var view = scene.View(play.Host);
        play.WaitForArrival(() => view.Belt.Buttons.All(b => b.CanTap));
        foreach (var b in view.Belt.Buttons)
        {
            play.Tap(b.Object);
        }
        play.Host.RunUntil(() => view.Next.ActiveSelf, 10, "the finale");

        var buttons = play.Host.Scene.Roots
            .SelectMany(r => r.GetComponentsInChildren<UiButton>())
            .Where(b => b.Object.ActiveInHierarchy && !InSettingsPanel(b.Object))
            .ToList();
        // Proves that the finale's button is in the list; without it the loop below could pass
        // while measuring only the belt's own buttons.
        Assert.Contains(buttons, b => b.Object == view.NextTap);
        foreach (var b in buttons)
        {
            var size = b.Object.GetComponent<Graphic>()!.Size * new System.Numerics.Vector2(b.Object.WorldScale.X, b.Object.WorldScale.Y) / SceneKit.CanvasScale;
            // Position is the button's centre, so half the height is added: a button 140 high may
            // be centred at 360 at most to stay within the limit of 430.
            var top = b.Object.Position.Y / SceneKit.CanvasScale + size.Y / 2f;
            Assert.True(top <= BannerEdge, $"{b.Object.Name} reaches up to {top}");
            Assert.True(Math.Min(size.X, size.Y) >= 140f, $"{b.Object.Name} is {size}");
        }
    }

    private static bool InSettingsPanel(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Name == "SettingPanel")
            {
                return true;
            }
        }
        return false;
    }
}
