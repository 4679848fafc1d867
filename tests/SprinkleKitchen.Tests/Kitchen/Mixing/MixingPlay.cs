using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Mixing;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Kitchen.Mixing;

/// <summary>
/// The real game with the mixing scene open, played with the pointer: each ingredient carried
/// onto the bowl's front, the mixer's buttons tapped.
/// </summary>
internal sealed class MixingPlay
{
    private MixingPlay(TestHost host)
    {
        Host = host;
    }

    public TestHost Host { get; }

    public CakeManager Manager => Host.Get<CakeManager>();

    public MixingView View => Manager.View;

    /// <summary>The bowl's front: a test may rename it.</summary>
    public SceneObject Front => View.BowlFront;

    /// <summary>The props in the order the bowl takes them.</summary>
    public SceneObject[] Props => View.Props;

    /// <summary>From a fresh start straight into build index 3, as the loading screen opens it.</summary>
    public static MixingPlay Open()
    {
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        host.Step(2);
        host.Runtime.SceneLoader.LoadScene(3);
        host.Step();
        Assert.Equal(3, host.SceneIndex);
        return new MixingPlay(host);
    }

    public double Now => Host.Runtime.Time.RealTime;

    /// <summary>
    /// A step of the scene happened after <paramref name="expected"/> seconds: chains run exactly,
    /// so it shows in the first frame that ends at or after that moment.
    /// </summary>
    public static void AssertSeconds(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-3, expected + TestHost.Frame + 1e-3);

    public static bool ColliderOn(SceneObject o) => o.GetComponent<Collider2D>() is { Enabled: true };

    public static Drag DragOf(SceneObject o) => o.GetComponent<Drag>()!;

    public static bool Tappable(SceneObject o) => TestHost.IsTappable(o);

    public static float Fill(SceneObject o) => o.GetComponent<UiImage>()!.FillAmount;

    public AudioSource Sound(string name) => Host.Session.Sound.Sounds.First(s => s.Name == name).Source!;

    public void WaitUntilWaiting(SceneObject prop) =>
        Host.RunUntil(() => ColliderOn(prop), 12, prop.Name + " to wait for the child");

    public Vector2 FrontCentre() =>
        Host.ScreenOfWorld(Front.TransformPoint(Front.GetComponent<Collider2D>()!.Offset));

    /// <summary>
    /// Presses on the prop and carries it towards the bowl's front a step a frame, still holding it.
    /// Returns the time of the frame in which the bowl took it, or null when it never did.
    /// </summary>
    public double? CarryToBowl(SceneObject prop, int frames = 12)
    {
        var from = Host.ScreenOf(prop);
        var to = FrontCentre();
        Host.PressAt(from);
        for (var i = 1; i <= frames; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            if (!DragOf(prop).IsHeld)
            {
                return Now;
            }
        }
        return null;
    }

    public void Release() => Host.ReleaseAt(Host.Runtime.Input.PointerScreen);

    /// <summary>Waits for the prop, carries it onto the bowl and lets go.</summary>
    public double Give(SceneObject prop)
    {
        WaitUntilWaiting(prop);
        var taken = CarryToBowl(prop) ?? throw new InvalidOperationException(prop.Name + " was not taken");
        Release();
        return taken;
    }

    /// <summary>Gives the first <paramref name="count"/> props in order.</summary>
    public void GiveFirst(int count)
    {
        foreach (var prop in Props.Take(count))
        {
            Give(prop);
        }
    }

    /// <summary>All eight in, through the wipe, until the mix button takes taps.</summary>
    public void ReadyToMix()
    {
        GiveFirst(8);
        Host.RunUntil(() => Tappable(View.MixButton), 10, "the mix button");
    }

    public void ReadyToPour()
    {
        ReadyToMix();
        Host.Tap(View.MixButton);
        Host.RunUntil(() => Tappable(View.PourButton), 8, "the pour-out button");
    }
}
