using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Belt;

/// <summary>
/// The real game opened straight into the piping or the decoration scene (the menu runs first so the
/// sound manager lives, as it does in play), with the pieces both scenes share read off its controller.
/// </summary>
internal sealed class BeltPlay
{
    private BeltPlay(TestHost host)
    {
        Host = host;
        if (host.Runtime.FindObjectOfType<CakeTopping>() is { } topping)
        {
            Btns = topping.Btns;
            Hints = topping.indicators;
            Nextbtn = topping.Nextbtn;
            Mover = topping.Mover;
            Garari = topping.Garari;
            FireWorks = topping.fireWorks;
            counter = () => topping.Counter;
        }
        else
        {
            var decor = host.Get<CakeDecor>();
            Btns = decor.Btns;
            Hints = decor.Indicators;
            Nextbtn = decor.Nextbtn;
            Mover = decor.Mover;
            Garari = decor.Garari;
            FireWorks = decor.fireWorks;
            counter = () => decor.Counter;
        }
    }

    private readonly Func<int> counter;

    public TestHost Host { get; }

    public UiButton[] Btns { get; }

    public SceneObject[] Hints { get; }

    public SceneObject Nextbtn { get; }

    public SceneObject Mover { get; }

    public SceneObject[] Garari { get; }

    public ParticleEffect FireWorks { get; }

    public int Counter => counter();

    public double Now => Host.Runtime.Time.RealTime;

    /// <summary>Offline, so that no advertisement covers a loading screen the scene goes through.</summary>
    public static BeltPlay Open(int index)
    {
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        host.Runtime.SceneLoader.LoadScene(index);
        host.RunUntil(() => host.SceneIndex == index, 1, "scene " + index + " to open");
        return new BeltPlay(host);
    }

    /// <summary>Opens the scene and waits until the belt has arrived and the buttons take taps.</summary>
    public static BeltPlay Ready(int index)
    {
        var play = Open(index);
        play.Host.RunUntil(() => play.Btns.All(b => b.CanTap), 3, "the belt to arrive");
        play.Host.Audio.Clear();
        return play;
    }

    /// <summary>Taps button i and returns the time of the frame the tap landed in.</summary>
    public double Tap(int i)
    {
        Host.Tap(Btns[i].Object);
        return Now;
    }

    public bool WheelsTurning => Garari.All(w => w.GetComponent<LoopingTween>()!.IsLive);

    /// <summary>Times of the recorded calls of one kind for one sound.</summary>
    public List<double> Calls(string kind, string sound) =>
        Host.Audio.Calls.Where(c => c.Kind == kind && c.Clip == sound).Select(c => c.Time).ToList();

    public static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs until the finale has put up Next.</summary>
    public void RunToFinale() => Host.RunUntil(() => Nextbtn.ActiveInHierarchy, 20, "the finale");
}
