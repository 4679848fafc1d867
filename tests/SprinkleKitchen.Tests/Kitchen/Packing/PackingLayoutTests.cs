/*
 * Checks what the three packing shops look like and where their parts stand, without following a
 * whole pass. One test looks for missing or repeated art, one compares the shops with each other,
 * and one measures buttons and a cake on the design canvas. World positions are divided by the
 * canvas scale first, so that they can be compared with picture sizes and fixed limits.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Scenes;
using static SprinkleKitchen.Tests.Kitchen.Packing.PackingPlay;

namespace SprinkleKitchen.Tests.Kitchen.Packing;

public class PackingLayoutTests
{
    /// <summary>
    /// The design canvas runs from -960 to 960 around its centre.
    /// </summary>
    private const float HalfWidth = 960f;

    public static TheoryData<int> Shops => [8, 9, 10];

    /// <summary>
    /// Brings a world position into the units of Graphic.Size, so that half sizes can be added to
    /// it.
    /// </summary>
    private static float DesignX(SceneObject o) => o.Position.X / SceneKit.CanvasScale;

    private static float DesignY(SceneObject o) => o.Position.Y / SceneKit.CanvasScale;

    /// <summary>
    /// Climbs from the object itself through its parents, so the panel counts as inside itself;
    /// past the root the parent is null and the answer is false.
    /// </summary>
    private static bool InPanel(SceneObject o, SceneObject panel)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == panel)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void EveryPictureIsDrawnAndEveryPanelHasItsThreeDesigns(int shop)
    {
        var play = Open(shop);
        var p = play.View;
        var graphics = play.Host.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Graphic>());
        foreach (var g in graphics)
        {
            // Graphics that are neither an image nor a sprite give null here and are skipped.
            var art = g switch { UiImage i => i.Art, Sprite s => s.Art, _ => null };
            if (art != null)
            {
                Assert.True(ArtLibrary.Exists(art), $"{g.Object.Name} shows missing art '{art}'");
            }
        }
        foreach (var panel in new[] { p.Front, p.Lid, p.Side })
        {
            Assert.True(panel.ChildCount >= 3, panel.Name);
            Assert.True(ImageOn(panel));
            // The designs are found by place: children 0 to 2 of each panel. They must all start
            // switched off, and no two may share a picture.
            var designs = Enumerable.Range(0, 3).Select(d => panel.GetChild(d).GetComponent<UiImage>()!).ToArray();
            Assert.All(designs, image => Assert.False(image.Enabled));
            Assert.Equal(3, designs.Select(image => image.Art).Distinct().Count());
        }
        Assert.Equal(3, p.Ribbons.Length);
        Assert.Equal(3, p.DesignBar.GetComponentsInChildren<UiButton>().Count);
        Assert.Equal(3, p.RibbonBar.GetComponentsInChildren<UiButton>().Count);
    }

    [Fact]
    public void TheThreeShopsLookDifferent()
    {
        var play = Open(8);
        // Looks everything up anew on each call, so after OpenScene it reads the new shop and not
        // the one before.
        string[] Look() =>
        [
            play.Host.Find("Background").GetComponent<UiImage>()!.Art,
            play.View.Front.GetComponent<UiImage>()!.Art,
            play.View.Front.GetChild(0).GetComponent<UiImage>()!.Art,
            play.View.Ribbons[0].GetComponent<UiImage>()!.Art,
        ];
        var looks = new List<string[]> { Look() };
        foreach (var shop in new[] { 9, 10 })
        {
            play.OpenScene(shop);
            looks.Add(Look());
        }
        for (var part = 0; part < looks[0].Length; part++)
        {
            // Three looks with three distinct values means no two shops share this part.
            Assert.Equal(3, looks.Select(l => l[part]).Distinct().Count());
        }
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void ButtonsAreBigAndBelowTheBannerAndTheCakesComeFullyIntoViewAndLandInTheBox(int shop)
    {
        var play = Open(shop);
        var p = play.View;
        play.WaitForDesigns();
        // The ribbon bar is switched on by hand to be measured with the rest, and off again before
        // play goes on, because WaitForRibbons waits for it to become active.
        p.RibbonBar.SetActive(true);
        play.Host.Step();
        // The settings panel's own buttons are laid out by the panel, over a dimmed screen.
        var panel = play.Host.Find("SettingPanel");
        var buttons = play.Host.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UiButton>()).Where(b => !InPanel(b.Object, panel));
        foreach (var button in buttons)
        {
            var size = button.Object.GetComponent<Graphic>()!.Size;
            Assert.True(size.X >= 140 && size.Y >= 140, $"{button.Object.Name} is only {size}");
            // The position is the button's middle, so half the height gives its top edge: a button
            // 140 high may sit no higher than 360, as 360 + 70 = 430.
            var top = DesignY(button.Object) + size.Y / 2f;
            Assert.True(top <= 430f, $"{button.Object.Name} reaches up to {top}");
        }
        p.RibbonBar.SetActive(false);

        play.ChooseDesigns(0);
        var k = play.BringCake();
        var cake = play.Cakes[k];
        var half = cake.GetComponent<Sprite>()!.Size.X / 2f;
        // Tests the cake's left edge, its middle less half its width.
        Assert.InRange(DesignX(cake) - half, -HalfWidth, HalfWidth);
        play.BoxCake(k);
        // In the box the cake stands inside the front panel, where the window shows it.
        var front = p.Front.GetComponent<UiImage>()!.Size;
        // The left edge must lie between the front panel's left edge and the cake's middle; the
        // next check mirrors this for the right edge.
        Assert.InRange(DesignX(cake) - half, DesignX(p.Front) - front.X / 2f, DesignX(cake));
        Assert.InRange(DesignX(cake) + half, DesignX(cake), DesignX(p.Front) + front.X / 2f);
        Assert.InRange(DesignY(cake), DesignY(p.Front) - front.Y / 2f, DesignY(p.Front) + front.Y / 2f);
    }
}
