using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Packing;

/// <summary>
/// The real game with the privacy panel accepted, opened straight into a packing scene, and played
/// with the pointer: design taps, Next, the cake carried onto the box, a ribbon, the send-off.
/// </summary>
internal sealed class PackingPlay
{
    private PackingPlay(TestHost host, SilentRatePrompt prompt)
    {
        Host = host;
        Prompt = prompt;
    }

    public TestHost Host { get; }

    public SilentRatePrompt Prompt { get; }

    public CakePacking Packing => Host.Get<CakePacking>();

    public PackingView View => Packing.View;

    public SceneObject[] NextButtons => View.BringButtons;

    public SceneObject[] Cakes => View.Cakes;

    public SceneObject[] SendOffs => View.SendButtons;

    /// <summary>A fresh game at its menu, privacy accepted, then the packing scene of the build index.</summary>
    /// <param name="beforeStart">Adds a test's own services before the game starts.</param>
    public static PackingPlay Open(int index = 8, Action<TestHost>? beforeStart = null)
    {
        var prompt = new SilentRatePrompt();
        var host = TestHost.StartGame(beforeStart: h =>
        {
            h.Runtime.AddService<IRatePrompt>(prompt);
            beforeStart?.Invoke(h);
        });
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        var play = new PackingPlay(host, prompt);
        play.OpenScene(index);
        return play;
    }

    /// <summary>Opens a packing scene directly, as the decoration scene's direct handlers do.</summary>
    public void OpenScene(int index)
    {
        Host.Runtime.SceneLoader.LoadScene(index);
        Host.Step();
        Assert.Equal(index, Host.SceneIndex);
    }

    /// <summary>Runs a loading screen out, closing an advertisement it may put up.</summary>
    public void ThroughLoading()
    {
        // After the last send-off the finished boxes stand together for a moment first.
        if (Host.SceneIndex != 1 && Host.Runtime.FindObjectOfType<BoxesMoment>() is { IsShowing: true })
        {
            Host.Run(BoxesMoment.Seconds + TestHost.Frame);
        }
        Assert.Equal(1, Host.SceneIndex);
        for (var i = 0; i < 30 * 60 && Host.SceneIndex == 1; i++)
        {
            if (Host.Runtime.Input.IsModalBlocking())
            {
                Ads.AdsFixture.CloseAnyAd(Host);
            }
            Host.Step();
        }
    }

    /// <summary>Opens the settings panel and presses Home; waits until the menu is open.</summary>
    public void Home()
    {
        Host.Tap(Host.Find("SettingBtn"));
        Host.Tap(Host.Find("HomeBtn"));
        ThroughLoading();
        Assert.Equal(0, Host.SceneIndex);
    }

    public static bool ColliderOn(SceneObject o) => o.GetComponent<Collider2D>() is { Enabled: true };

    public static bool ImageOn(SceneObject o) => o.GetComponent<UiImage>()!.Enabled;

    public static Drag DragOf(SceneObject o) => o.GetComponent<Drag>()!;

    public static bool Near(float value, float expected) => MathF.Abs(value - expected) < 0.01f;

    public bool Arrived => Near(View.Box.LocalPosition.X, View.BoxInX) && ColliderOn(View.Box);

    public void WaitForDesigns() =>
        Host.RunUntil(() => Arrived && View.DesignBar.ActiveInHierarchy && Near(View.DesignBar.LocalPosition.X, View.DesignBarX), 4, "the box and the design bar");

    public SceneObject DesignButton(int design) => View.DesignBar.GetChild(design);

    public SceneObject RibbonButton(int ribbon) => View.RibbonBar.GetChild(ribbon);

    public void ChooseDesigns(params int[] designs)
    {
        foreach (var d in designs)
        {
            Host.Tap(DesignButton(d));
        }
    }

    /// <summary>The Next buttons shown now, by cake number (0, 1, 2).</summary>
    public int[] ShownNexts() => [.. Enumerable.Range(0, 3).Where(k => NextButtons[k].ActiveInHierarchy)];

    public int[] ShownSendOffs() => [.. Enumerable.Range(0, 3).Where(k => SendOffs[k].ActiveInHierarchy)];

    /// <summary>Taps the one Next button shown and waits until its cake can be dragged; returns the cake number.</summary>
    public int BringCake()
    {
        var k = Assert.Single(ShownNexts());
        Host.Tap(NextButtons[k]);
        Host.RunUntil(() => ColliderOn(Cakes[k]), 3, "cake " + (k + 1) + " to be ready");
        return k;
    }

    /// <summary>The screen point of the middle of the box's trigger area.</summary>
    public Vector2 BoxCentre() =>
        Host.ScreenOfWorld(View.Box.TransformPoint(View.Box.GetComponent<Collider2D>()!.Offset));

    /// <summary>Carries the cake onto the box; with <paramref name="release"/> false the finger stays down.</summary>
    public void Carry(SceneObject cake, bool release = true) => Host.DragScreen(Host.ScreenOf(cake), BoxCentre(), 12, release);

    public void WaitForRibbons() =>
        Host.RunUntil(() => View.RibbonBar.ActiveInHierarchy && Near(View.RibbonBar.LocalPosition.X, View.RibbonBarX), 4, "the ribbon bar");

    public void BoxCake(int k)
    {
        Carry(Cakes[k]);
        WaitForRibbons();
    }

    /// <summary>Taps the one send-off button shown; for cakes 1 and 2 waits until the empty box and the design bar are back.</summary>
    public void SendOff()
    {
        var k = Assert.Single(ShownSendOffs());
        Host.Tap(SendOffs[k]);
        if (k < 2)
        {
            Host.RunUntil(() => View.DesignBar.ActiveInHierarchy, 3, "the empty box to come back");
        }
    }

    /// <summary>One whole cycle from the design bar to the send-off; returns the cake number.</summary>
    public int PackOne(int design = 0, int ribbon = 0)
    {
        WaitForDesigns();
        ChooseDesigns(design);
        var k = BringCake();
        BoxCake(k);
        Host.Tap(RibbonButton(ribbon));
        SendOff();
        return k;
    }
}
