using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Cleaning;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Cleaning;

/// <summary>
/// The real game, played into the cleaning scene and through its stages with the pointer, the way a
/// child would: press, carry, rub, tap.
/// </summary>
internal sealed class CleaningPlay
{
    private CleaningPlay(TestHost host, SilentRatePrompt prompt)
    {
        Host = host;
        Prompt = prompt;
    }

    public TestHost Host { get; }

    public SilentRatePrompt Prompt { get; }

    public CleaningManager Manager => Host.Get<CleaningManager>();

    public CleaningView View => Manager.View;

    /// <summary>The shop items of the ingredient whose names say <paramref name="word"/>.</summary>
    public SceneObject[] Items(string word) => View.Ingredients.Single(i => i.Word == word).Items;

    /// <summary>From a fresh start: accept the privacy panel, press Play, wait out the loading screen.</summary>
    public static CleaningPlay Open()
    {
        var prompt = new SilentRatePrompt();
        var host = TestHost.StartGame(beforeStart: h => h.Runtime.AddService<IRatePrompt>(prompt));
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        host.Tap(host.Find("PlayBtn"));
        host.RunUntil(() => host.SceneIndex == 2, 6, "the cleaning scene to open");
        return new CleaningPlay(host, prompt);
    }

    /// <summary>
    /// Runs the loading screen out; an advertisement it puts up (every second visit, when online)
    /// is closed as soon as its close button takes taps.
    /// </summary>
    public void ThroughLoading()
    {
        for (var i = 0; i < 30 * 60 && Host.SceneIndex == 1; i++)
        {
            var close = FindSurviving("AdCloseBtn");
            if (close != null && TestHost.IsTappable(close))
            {
                Host.Tap(close);
            }
            Host.Step();
        }
    }

    private SceneObject? FindSurviving(string name)
    {
        foreach (var root in Host.Runtime.PersistentObjects)
        {
            if ((root.Name == name ? root : root.Find(name)) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public static bool ColliderOn(SceneObject o) => o.GetComponent<Collider2D>() is { Enabled: true };

    public static float Alpha(SceneObject o) => o.GetComponent<UiImage>()!.Color.A;

    /// <summary>The screen point of the middle of an object's trigger box.</summary>
    public Vector2 BoxCentre(SceneObject o) =>
        Host.ScreenOfWorld(o.TransformPoint(o.GetComponent<Collider2D>()!.Offset));

    /// <summary>Presses on a prop, carries it to the target's box and lets go.</summary>
    public void Carry(SceneObject prop, SceneObject target, bool release = true) =>
        Host.DragScreen(Host.ScreenOf(prop), BoxCentre(target), 10, release);

    public void WaitForBin() => Host.RunUntil(() => ColliderOn(View.Bin), 3, "the bin to arrive");

    public void BinTrash(SceneObject trash)
    {
        Carry(trash, View.Bin);
        Host.RunUntil(() => trash.IsDestroyed, 2, trash.Name + " to land in the bin");
    }

    public void BinAllTrash()
    {
        WaitForBin();
        foreach (var trash in View.Trash)
        {
            BinTrash(trash);
        }
        Host.RunUntil(() => ColliderOn(View.Sponge), 4, "the sponge to arrive");
    }

    /// <summary>Holds the tool at its centre and touches the stain the given number of times, leaving it in between.</summary>
    public void Rub(SceneObject tool, SceneObject stain, int touches, bool release = true)
    {
        if (!Host.Runtime.Input.IsPointerDown)
        {
            Host.PressAt(Host.ScreenOf(tool));
        }
        var grip = -tool.GetComponent<Collider2D>()!.Offset * tool.WorldScale;
        var on = stain.TransformPoint(stain.GetComponent<Collider2D>()!.Offset) + grip;
        // Well clear of the stain's box, even when its pulse is at the biggest.
        var off = on + new Vector2(0, 3.2f);
        for (var i = 0; i < touches; i++)
        {
            Host.MoveTo(Host.ScreenOfWorld(on));
            Host.MoveTo(Host.ScreenOfWorld(off));
        }
        if (release)
        {
            Host.ReleaseAt(Host.Runtime.Input.PointerScreen);
        }
    }

    public void WipeAllSplashes()
    {
        foreach (var splash in View.Splashes)
        {
            Rub(View.Sponge, splash, 4, release: false);
        }
        Host.RunUntil(() => !View.Sponge.ActiveSelf, 2, "the sponge to leave");
        Host.ReleaseAt(Host.Runtime.Input.PointerScreen);
        Host.RunUntil(() => ColliderOn(View.Broom), 2, "the broom to arrive");
    }

    public void SweepDust()
    {
        Rub(View.Broom, View.Dust, 4, release: false);
        Host.RunUntil(() => !View.Broom.ActiveSelf, 2, "the broom to leave");
        Host.ReleaseAt(Host.Runtime.Input.PointerScreen);
    }

    public void StandJars(params int[] order)
    {
        foreach (var i in order)
        {
            Host.Tap(View.Jars[i]);
        }
    }

    /// <summary>Plays the tidy-up stages and waits until the shop is open.</summary>
    public void OpenShop()
    {
        BinAllTrash();
        WipeAllSplashes();
        SweepDust();
        StandJars(0, 1, 2);
        Host.RunUntil(() => ColliderOn(View.Cart), 2, "the cart to arrive");
    }

    public static Drag DragOf(SceneObject o) => o.GetComponent<Drag>()!;

    /// <summary>One item of each ingredient, in the order the list shows them.</summary>
    public SceneObject[] OneOfEach() =>
    [
        Items("Coco")[0], Items("Sugar")[0], Items("Oil")[0], Items("Eggs")[0],
        Items("flour")[0], Items("Milk")[0], Items("Salt")[0], Items("Baking Soda")[0],
    ];

    public void Buy(SceneObject item)
    {
        Carry(item, View.Cart);
        Host.RunUntil(() => item.Parent == View.Cart, 1, item.Name + " to go into the cart");
    }
}
