/*
 * Plays the cleaning scene with the pointer and checks what each stage opens, moves, plays and
 * counts. Each test starts its own game through Open and uses CleaningPlay's helpers to reach the
 * stage it is about. Those helpers have to run in stage order: trash into the bin, splashes with
 * the sponge, dust with the broom, jars, then shopping into the cart. An enabled collider is the
 * sign that a tool or target is in play, and progress is read from the manager's StageDone,
 * JarsStood and Bought. Times are compared with a few frames of slack.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Cleaning;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Testing;
using static SprinkleKitchen.Tests.Kitchen.Cleaning.CleaningPlay;

namespace SprinkleKitchen.Tests.Kitchen.Cleaning;

public class CleaningSceneTests
{
    /// <summary>The sounds the task played, leaving out what the things under the finger answer with.</summary>
    private static List<string> TaskSounds(TestHost host) => [.. host.Audio.Played.Where(s => !TouchTable.Sounds.Contains(s))];

    private const double Frame = TestHost.Frame;

    // A stage change is a chain of tweens, each starting in the frame after the one before it ends.
    private const double Chain = 3 * Frame;

    /// <summary>
    /// Ingredient words as they occur in the shop items' names. They are compared with case, so
    /// "flour" has to stay in lower case.
    /// </summary>
    private static readonly string[] Words = ["flour", "Sugar", "Eggs", "Milk", "Oil", "Salt", "Baking Soda", "Coco"];

    /// <summary>
    /// Local x, in the units of the object's parent; no division by SceneKit.CanvasScale is needed,
    /// unlike with Position.
    /// </summary>
    private static float DesignX(SceneObject o) => o.LocalPosition.X;

    [Fact]
    public void TheSceneOpensWithEveryStageClosedAndItsCountsInAgreement()
    {
        var play = Open();
        var m = play.View;
        SceneObject[] shop = [.. play.Items("flour"), .. play.Items("Sugar"), .. play.Items("Salt"), .. play.Items("Oil"), .. play.Items("Milk"), .. play.Items("Baking Soda"), .. play.Items("Coco"), .. play.Items("Eggs")];
        SceneObject[] closed = [m.Bin, m.Sponge, m.Broom, m.Dust, m.Cart, .. m.Trash, .. m.Splashes, .. shop];
        Assert.All(closed, o => Assert.False(ColliderOn(o), o.Name + " starts without its collider"));
        SceneObject[] looping = [m.Dust, .. m.Trash, .. m.Splashes, .. m.Jars];
        Assert.All(looping, o => Assert.False(o.GetComponent<LoopingTween>()!.IsStarted, o.Name + " starts still"));
        Assert.All(m.Jars, j => Assert.False(j.GetComponent<UiButton>()!.Interactable));
        Assert.False(m.Next.ActiveSelf);
        Assert.False(m.CartHint.ActiveSelf);
        Assert.True(m.TrashHint.ActiveSelf);
        Assert.Equal(m.CartFront, m.Cart.GetChild(m.Cart.ChildCount - 1));
        Assert.Equal(8, m.Ingredients.Select(i => i.Icon).Distinct().Count());

        // The collision component sits on whatever receives the prop. One bin takes all the trash,
        // so it alone holds that count, while each splash is a target of its own and must carry
        // the count of all splashes.
        Assert.Equal(m.Trash.Length, m.Bin.GetComponent<CleaningCollision>()!.StageSize);
        Assert.All(m.Splashes, s => Assert.Equal(m.Splashes.Length, s.GetComponent<CleaningCollision>()!.StageSize));
        Assert.Equal(1, m.Dust.GetComponent<CleaningCollision>()!.StageSize);
        Assert.All(m.Splashes.Append(m.Dust), s => Assert.Equal(1f, Alpha(s)));
        Assert.Equal(shop.Length, m.ShopItems.Length);
        Assert.Equivalent(shop, m.ShopItems);

        // Each shop item names exactly one ingredient, and sits in that ingredient's list.
        (string Word, SceneObject[] Items)[] lists =
        [
            ("flour", play.Items("flour")), ("Sugar", play.Items("Sugar")), ("Eggs", play.Items("Eggs")), ("Milk", play.Items("Milk")),
            ("Oil", play.Items("Oil")), ("Salt", play.Items("Salt")), ("Baking Soda", play.Items("Baking Soda")), ("Coco", play.Items("Coco")),
        ];
        foreach (var (word, items) in lists)
        {
            Assert.NotEmpty(items);
            // An item called "Shop Sugar" gives just [Sugar]; a name with two of the words, or
            // with none, fails.
            Assert.All(items, i => Assert.Equal([word], Words.Where(w => i.Name.Contains(w, StringComparison.Ordinal))));
        }
        Assert.All(m.Trash, t => Assert.DoesNotContain(Words, w => t.Name.Contains(w, StringComparison.Ordinal)));
        Assert.Contains(m.Splashes, s => s.Name.Contains("Splash", StringComparison.Ordinal));
        // Other tests depend on these exact names: WrongTargets finds the objects by them, and the
        // expected log lines contain them.
        Assert.Equal(("DustBin", "Sponge", "broom", "Dust", "Cart"), (m.Bin.Name, m.Sponge.Name, m.Broom.Name, m.Dust.Name, m.Cart.Name));
    }

    [Fact]
    public void EveryTapTargetIsBelowTheBannerAndEveryPropsBoxFitsItsPicture()
    {
        var play = Open();
        var m = play.View;
        SceneObject[] props = [m.Sponge, m.Broom, .. m.Trash, .. m.ShopItems];
        foreach (var prop in props)
        {
            var box = prop.GetComponent<Collider2D>()!;
            var picture = prop.GetComponent<Sprite>()!.Size;
            // The box may be 60% to 105% of the picture on each axis, so a picture 200 wide allows
            // a box from 120 to 210.
            Assert.InRange(box.Size.X, picture.X * 0.6f, picture.X * 1.05f);
            Assert.InRange(box.Size.Y, picture.Y * 0.6f, picture.Y * 1.05f);
            // Only the position is a world value and needs dividing; the box's offset and size are
            // added as they are. The limit of 430 equals BannerEdge in BeltLayoutTests, 540 - 110.
            var top = prop.Position.Y / SceneKit.CanvasScale + box.Offset.Y + box.Size.Y / 2f;
            Assert.True(top <= 430f, $"{prop.Name} reaches up to {top}");
        }
        // The settings panel's own buttons are laid out by the panel, over a dimmed screen.
        var buttons = play.Host.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UiButton>())
            .Where(b => b.Object.ActiveInHierarchy || b.Object == m.Next);
        // Next is still inactive when the scene opens, so the filter above names it explicitly to
        // have it measured too.
        foreach (var button in buttons)
        {
            var top = button.Object.Position.Y / SceneKit.CanvasScale + button.Object.GetComponent<Graphic>()!.Size.Y / 2f;
            Assert.True(top <= 430f, $"{button.Object.Name} reaches up to {top}");
        }
    }

    [Fact]
    public void EachStagesToolArrivesOnlyWhenThePreviousStageIsComplete()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;

        var binTime = host.TimeUntil(() => ColliderOn(m.Bin), 2, "the bin");
        Assert.InRange(binTime, 1 - 2 * Frame, 1 + 2 * Frame);
        Assert.Equal(-340f, DesignX(m.Bin));
        Assert.All(m.Trash, t => Assert.True(ColliderOn(t) && t.GetComponent<LoopingTween>()!.IsStarted));

        foreach (var trash in m.Trash.SkipLast(1))
        {
            play.BinTrash(trash);
        }
        // Three seconds is longer than the roughly 2.5 s the sponge needs after the last piece, so
        // a stage that ended one piece early would show here.
        host.Run(3);
        Assert.False(ColliderOn(m.Sponge));
        Assert.True(DesignX(m.Sponge) < -1000f, "the sponge waits off screen");
        Assert.All(m.Splashes, s => Assert.False(ColliderOn(s)));

        play.BinTrash(m.Trash[^1]);
        Assert.True(m.Bin.ActiveSelf);
        var spongeTime = host.TimeUntil(() => ColliderOn(m.Sponge), 4, "the sponge");
        // A pause, the bin slides out, then the sponge slides in.
        Assert.InRange(spongeTime, 2.5 - Chain, 2.5 + Chain);
        Assert.False(m.Bin.ActiveSelf);
        Assert.False(ColliderOn(m.Bin));
        Assert.Equal(-340f, DesignX(m.Sponge));
        Assert.All(m.Splashes, s => Assert.True(ColliderOn(s) && s.GetComponent<LoopingTween>()!.IsStarted));
        // StageDone is back at 0 when the sponge arrives, because the same counter serves the
        // splashes next.
        Assert.Equal(0, play.Manager.StageDone);

        play.WipeAllSplashes();
        Assert.Equal(-340f, DesignX(m.Broom));
        Assert.True(ColliderOn(m.Dust) && m.Dust.GetComponent<LoopingTween>()!.IsStarted);
        Assert.All(m.Jars, j => Assert.False(j.GetComponent<UiButton>()!.Interactable));

        play.SweepDust();
        Assert.All(m.Jars, j => Assert.True(j.GetComponent<UiButton>()!.Interactable && j.GetComponent<LoopingTween>()!.IsStarted));
        Assert.False(ColliderOn(m.Cart));

        play.StandJars(0, 1);
        // The wait again outlasts the arrival, 1.5 s against about 1 s, so a cart called by only
        // two jars would be noticed.
        host.Run(1.5);
        Assert.True(DesignX(m.Cart) > 1000f, "the cart waits off screen");
        Assert.All(m.ShopItems, i => Assert.False(ColliderOn(i)));

        host.Audio.Clear();
        play.StandJars(2);
        Assert.Contains("in", host.Audio.Played);
        var cartTime = host.TimeUntil(() => ColliderOn(m.Cart), 2, "the cart");
        Assert.InRange(cartTime, 1 - 2 * Frame, 1 + 2 * Frame);
        Assert.Equal(-70f, DesignX(m.Cart));
        Assert.All(m.ShopItems, i => Assert.True(ColliderOn(i)));
        Assert.True(m.CartHint.ActiveSelf);
        // The shopping list gets 0.7 s and two frames from the cart's arrival to reach its resting
        // height.
        host.Run(0.7 + 2 * Frame);
        Assert.Equal(-451f, m.ShoppingList.LocalPosition.Y);
    }

    [Fact]
    public void TrashDroppedOnTheBinJumpsInWithAPoofAndIsGoneForGood()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.WaitForBin();
        var apple = m.Trash[0];
        host.Audio.Clear();
        // The pointer stays down, so the checks that follow show that the bin takes the apple on
        // contact, without waiting for a release.
        play.Carry(apple, m.Bin, release: false);

        // The target logs "Collided" for a wrong prop as well; "Action Performed" is the line that
        // tells an accepted prop from an ignored one.
        Assert.Contains("DustBin  Collided     " + apple.Name, host.Lines.Infos);
        Assert.Contains("Action Performed   " + apple.Name, host.Lines.Infos);
        Assert.Null(apple.GetComponent<Drag>());
        Assert.False(ColliderOn(apple));
        Assert.Equal(m.Bin, apple.Parent);
        Assert.False(m.TrashHint.ActiveSelf);
        Assert.Equal(["in"], TaskSounds(host));

        // Half a second and one frame cover the jump into the bin; the apple's removal, the poof
        // and the count are checked after it.
        host.Run(0.5 + Frame);
        Assert.True(apple.IsDestroyed);
        Assert.True(m.Poof.IsPlaying || m.Poof.Count > 0);
        Assert.Equal(1, play.Manager.StageDone);
        host.ReleaseAt(host.Runtime.Input.PointerScreen);
    }

    /// <summary>
    /// Names of a prop and of a target that belongs to another stage, both looked up in the scene
    /// by host.Find.
    /// </summary>
    public static TheoryData<string, string> WrongTargets => new()
    {
        { "Trash Can", "Splash Juice" },
        { "Trash Can", "Dust" },
        { "Trash Can", "Cart" },
        { "Shop Sugar", "DustBin" },
        { "Shop Milk bottle", "Dust" },
        { "Sponge", "Dust" },
        { "Sponge", "DustBin" },
        { "broom", "Splash Juice" },
        { "broom", "Cart" },
    };

    [Theory]
    [MemberData(nameof(WrongTargets))]
    public void APropOnTheWrongTargetIsIgnoredAndGlidesBack(string propName, string targetName)
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.WaitForBin();
        var prop = host.Find(propName);
        var target = host.Find(targetName);
        // Bring both into play at once, which the stages themselves never do.
        foreach (var o in new[] { prop, target })
        {
            o.GetComponent<Collider2D>()!.Enabled = true;
        }
        // The sponge and broom wait off screen, as does the cart, where the pointer could not
        // carry anything from or to them. They are put at the x where they stand after arriving,
        // -340 for the tools and -70 for the cart.
        foreach (var tool in new[] { m.Sponge, m.Broom })
        {
            tool.LocalPosition = tool.LocalPosition with { X = -340 };
        }
        if (targetName == "Cart")
        {
            m.Cart.LocalPosition = m.Cart.LocalPosition with { X = -70 };
        }
        host.Step();
        // Home is read after the props have been moved into place and before the drag, since the
        // glide must end at the shifted position and not at the one the scene opened with.
        var home = prop.Position;
        // A target without a UiImage gives null here and again at the end, so the comparison holds
        // for the bin or cart as well as for a stain.
        var stainBefore = target.GetComponent<UiImage>()?.Color.A;
        host.Audio.Clear();

        play.Carry(prop, target);
        // The contact has to be proved first; otherwise the test would also pass when the prop
        // simply missed its target.
        Assert.Contains(targetName + "  Collided     " + propName, host.Lines.Infos);
        Assert.DoesNotContain(host.Lines.Infos, l => l.StartsWith("Action Performed", StringComparison.Ordinal));
        host.Run(0.5 + 2 * Frame);

        Assert.True(Vector3.Distance(home, prop.Position) < 1e-3f, $"{propName} is back home");
        Assert.NotNull(prop.GetComponent<Drag>());
        Assert.True(ColliderOn(prop));
        Assert.NotEqual(target, prop.Parent);
        Assert.Equal(stainBefore, target.GetComponent<UiImage>()?.Color.A);
        Assert.Equal((0, 0), (play.Manager.StageDone, play.Manager.Bought));
        Assert.Empty(TaskSounds(host));
    }

    [Fact]
    public void TheFourthWipeCountsASplashAndOnlyTheLastSplashSendsTheSpongeAway()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.BinAllTrash();
        host.Audio.Clear();
        var first = m.Splashes[0];

        // Each touch takes a quarter off the stain's alpha: three leave 0.25, and the fourth
        // brings it to 0 and counts the splash.
        play.Rub(m.Sponge, first, 3, release: false);
        Assert.Equal(0.25f, Alpha(first));
        Assert.Equal(0, play.Manager.StageDone);
        play.Rub(m.Sponge, first, 1, release: false);
        Assert.Equal(0f, Alpha(first));
        Assert.Equal(1, play.Manager.StageDone);
        // A clean splash takes no more wipes.
        play.Rub(m.Sponge, first, 2, release: false);
        Assert.Equal(0f, Alpha(first));
        // Six touches so far but four sounds: the two on the clean splash stayed silent. The
        // sponge's wipes play the clip named "broom".
        Assert.Equal(4, host.Audio.Played.Count(s => s == "broom"));

        foreach (var splash in m.Splashes.Skip(1).SkipLast(1))
        {
            play.Rub(m.Sponge, splash, 4, release: false);
        }
        var last = m.Splashes[^1];
        play.Rub(m.Sponge, last, 3, release: false);
        // One second is longer than the 0.7 s the sponge takes to leave, so a departure set off
        // too early would be over by now.
        host.Run(1);
        Assert.True(m.Sponge.ActiveSelf, "the sponge stays while a splash is left");
        Assert.Equal(m.Splashes.Length - 1, play.Manager.StageDone);

        play.Rub(m.Sponge, last, 1, release: false);
        // The last splash completes the stage, and the counter is already back at 0 instead of
        // resting at the number of splashes.
        Assert.Equal(0, play.Manager.StageDone);
        Assert.Equal(4 * m.Splashes.Length, host.Audio.Played.Count(s => s == "broom"));
        var gone = host.TimeUntil(() => !m.Sponge.ActiveSelf, 2, "the sponge to leave");
        Assert.InRange(gone, 0.7 - 2 * Frame, 0.7 + 2 * Frame);
        Assert.True(m.Sponge.Position.X < -9.6f, "it left the screen to the left");
        host.ReleaseAt(host.Runtime.Input.PointerScreen);
        var broomTime = host.TimeUntil(() => ColliderOn(m.Broom), 2, "the broom");
        Assert.InRange(broomTime, 1 - 2 * Frame, 1 + 2 * Frame);
    }

    [Fact]
    public void SweepingTheDustAwayWakesTheJars()
    {
        var play = Open();
        var m = play.View;
        play.BinAllTrash();
        play.WipeAllSplashes();
        play.Rub(m.Broom, m.Dust, 3, release: false);
        Assert.Equal(0.25f, Alpha(m.Dust));
        Assert.True(m.Broom.ActiveSelf);
        play.Rub(m.Broom, m.Dust, 1, release: false);
        Assert.Equal(0f, Alpha(m.Dust));
        var gone = play.Host.TimeUntil(() => !m.Broom.ActiveSelf, 2, "the broom to leave");
        Assert.InRange(gone, 0.7 - 2 * Frame, 0.7 + 2 * Frame);
        // There is no further wait: the jars must already take taps in the frame in which the
        // broom is seen to be gone.
        Assert.All(m.Jars, j => Assert.True(j.GetComponent<UiButton>()!.Interactable));
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void TheJarsStandUpInAnyOrderEachCountsOnceAndTheSugarJarCountsARateEvent(int a, int b, int c)
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.BinAllTrash();
        play.WipeAllSplashes();
        play.SweepDust();
        // Only the difference from this value is checked, so events counted before the jars do not
        // matter.
        var events = play.Prompt.Events;

        foreach (var i in new[] { a, b })
        {
            var jar = m.Jars[i];
            host.Tap(jar);
            // The tap removes the button itself, which is why a second tap cannot count: four taps
            // on two jars still give JarsStood 2.
            Assert.Null(jar.GetComponent<UiButton>());
            Assert.Null(jar.GetComponent<LoopingTween>());
            // Tapped again: nothing to tap any more.
            host.Tap(jar);
        }
        host.Run(0.5);
        Assert.Equal(2, play.Manager.JarsStood);
        Assert.All(new[] { a, b }, i => Assert.Equal(Vector3.Zero, m.Jars[i].LocalEulerAngles));
        Assert.True(DesignX(m.Cart) > 1000f);
        // Only jar 0 adds a rate event. The order 1, 2, 0 gives 0 here and 1 after the last jar;
        // the other two orders give 1 both times.
        Assert.Equal(a == 0 || b == 0 ? 1 : 0, play.Prompt.Events - events);

        play.StandJars(c);
        Assert.Equal(3, play.Manager.JarsStood);
        Assert.Equal(1, play.Prompt.Events - events);
        host.RunUntil(() => ColliderOn(m.Cart), 2, "the cart");
        Assert.Equal(-70f, DesignX(m.Cart));
    }

    [Fact]
    public void AnItemJumpsIntoTheCartBehindItsFrontAndTicksItsIconOff()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.OpenShop();
        host.Audio.Clear();
        var flour = play.Items("flour")[0];
        // The pointer is kept down to show that the cart takes the item out of the finger on
        // contact.
        play.Carry(flour, m.Cart, release: false);

        Assert.False(CleaningPlay.DragOf(flour).IsHeld);
        Assert.False(ColliderOn(flour));
        Assert.Equal(m.Cart, flour.Parent);
        // The front must remain the last child after the item is added, which keeps the item
        // before it in the cart's child order.
        Assert.Equal(m.CartFront, m.Cart.GetChild(m.Cart.ChildCount - 1));
        Assert.False(m.CartHint.ActiveSelf);
        Assert.Equal(["Clicked", "in"], TaskSounds(host));

        host.ReleaseAt(host.Runtime.Input.PointerScreen);
        host.RunUntil(() => play.Manager.Bought == 1, 1, "the jump to land");
        // The position is local to the cart, because the item became its child on contact, before
        // the jump landed.
        Assert.Equal(new Vector3(-59, 13, 0), flour.LocalPosition);
        var icon = m.ShoppingList.Find("Icon flour")!;
        // The purchase counts when the item lands, and the icon only then begins to shrink. It
        // must still have a size in this frame and reach zero about 0.4 s later.
        Assert.NotEqual(Vector3.Zero, icon.LocalScale);
        var shrink = host.TimeUntil(() => icon.LocalScale == Vector3.Zero, 1, "the flour icon to shrink");
        Assert.InRange(shrink, 0.4 - 2 * Frame, 0.4 + 2 * Frame);
        Assert.All(m.Ingredients.Select(i => i.Icon).Where(o => o != icon), o => Assert.NotEqual(Vector3.Zero, o.LocalScale));
    }

    [Fact]
    public void ASecondItemOfABoughtIngredientCanNoLongerBePickedUp()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.OpenShop();
        play.Buy(play.Items("Milk")[0]);
        var carton = play.Items("Milk")[1];
        var home = carton.Position;

        // Buying the first milk switched off the collider of the second, so the carry below finds
        // nothing to pick up.
        Assert.False(ColliderOn(carton));
        play.Carry(carton, m.Cart);
        host.Run(1);
        Assert.Equal(home, carton.Position);
        Assert.False(CleaningPlay.DragOf(carton).IsHeld);
        Assert.Equal(1, play.Manager.Bought);
    }

    /// <summary>
    /// A prop gliding home has its collider off and gets it back on landing, as the wrong-target
    /// test shows. A purchase made during the glide must prevent that, or a second flour could be
    /// put into the cart.
    /// </summary>
    [Fact]
    public void AnItemStillGlidingBackWhenItsIngredientIsBoughtStaysOnTheShelf()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.OpenShop();
        var sack = play.Items("flour")[1];
        // Let the sack go mid-shop: it glides home for half a second...
        host.DragScreen(host.ScreenOf(sack), host.ScreenOfWorld(new Vector2(4.5f, -1.2f)), 2);
        // ...and the other flour is in the cart before it lands.
        Assert.False(ColliderOn(sack));
        play.Buy(play.Items("flour")[0]);
        // One second lets the half-second glide finish, so the next carry meets the sack at rest
        // on its shelf.
        host.Run(1);
        play.Carry(sack, m.Cart);
        host.Run(1);
        Assert.NotEqual(m.Cart, sack.Parent);
        Assert.Equal(1, play.Manager.Bought);
    }

    [Fact]
    public void TheEighthItemPlaysCompleteAtOnceAndShowsNextOneSecondLater()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.OpenShop();
        var items = play.OneOfEach();
        foreach (var item in items.SkipLast(1))
        {
            play.Buy(item);
        }
        // Gives the seventh item time to set off anything it should not, before the check that
        // "complete" has not sounded.
        host.Run(1);
        Assert.Equal(7, play.Manager.Bought);
        Assert.DoesNotContain("complete", host.Audio.Played);

        host.Audio.Clear();
        play.Carry(items[^1], m.Cart);
        // The clock is read when the carry ends, while the item is still jumping. The span checked
        // at the end therefore holds the rest of the jump as well as the second before Next
        // appears.
        var landed = host.Runtime.Time.RealTime;
        host.RunUntil(() => play.Manager.Bought == 8, 1, "the last item to land");
        // In the frame in which the count is seen to be 8, the sound is already the latest one
        // played, while the list is still up and Next still hidden.
        Assert.Equal("complete", host.Audio.Played[^1]);
        Assert.True(m.ShoppingList.ActiveSelf);
        Assert.False(m.Next.ActiveSelf);

        var next = host.TimeUntil(() => m.Next.ActiveSelf, 2, "the Next button");
        Assert.InRange(next, 1 - 2 * Frame, 1 + 2 * Frame);
        Assert.False(m.ShoppingList.ActiveSelf);
        Assert.True(m.Fireworks.IsPlaying || m.Fireworks.Count > 0);
        Assert.True(host.Runtime.Time.RealTime - landed > 1);
        // Apart from its front, the cart must hold exactly the eight bought items as children.
        Assert.Equal(items.Length, m.Cart.Children.Count(c => c != m.CartFront));
    }

    [Fact]
    public void NextGoesThroughTheLoadingScreenToTheMixingScene()
    {
        var play = Open();
        var m = play.View;
        var host = play.Host;
        play.OpenShop();
        foreach (var item in play.OneOfEach())
        {
            play.Buy(item);
        }
        host.RunUntil(() => m.Next.ActiveSelf, 3, "the Next button");
        host.Audio.Clear();

        host.Tap(m.Next);
        Assert.Equal(["Clicked"], host.Audio.Played);
        // The tap opens the loading screen, build index 1, at once; the scene to come is kept in
        // Flow.LoadingTarget and turns out to be build index 3.
        Assert.Equal(1, host.SceneIndex);
        Assert.Equal(SceneId.Mixing, host.Session.Flow.LoadingTarget);
        // This closes an advertisement if one appears and gives up after 1800 rounds, so a loading
        // screen that never ends fails the index check below.
        play.ThroughLoading();
        Assert.Equal(3, host.SceneIndex);
        Assert.Empty(host.Lines.Errors);
    }
}
