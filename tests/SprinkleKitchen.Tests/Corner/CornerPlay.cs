using SprinkleKitchen.Game.Frame.Corner;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Ads;
using SprinkleKitchen.Tests.Gate;

namespace SprinkleKitchen.Tests.Corner;

/// <summary>The grown-ups' corner reached as a grown-up reaches it: settings, the corner's button, the gate.</summary>
internal static class CornerPlay
{
    /// <summary>A seeded game on its menu, with a calendar the test turns.</summary>
    public static TestHost AtMenu(FakeCalendar calendar, string? preferencesPath = null, Action<TestHost>? beforeStart = null)
    {
        var host = TestHost.StartGame(preferencesPath: preferencesPath, beforeStart: h =>
        {
            h.Runtime.AddService(new Game.RandomSource(GatePlay.Seed));
            h.Runtime.AddService<Game.Platform.ICalendar>(calendar);
            beforeStart?.Invoke(h);
        });
        host.Step(2);
        if (host.Find("PrivacyPanel").ActiveInHierarchy)
        {
            host.Tap(host.Find("AcceptBtn"));
        }
        return host;
    }

    /// <summary>Settings, the corner's button, the gate answered: the corner is open.</summary>
    public static CornerView Open(TestHost host)
    {
        host.Tap(host.Find("SettingBtn"));
        host.Tap(host.Find(CornerPanel.EntryButtonName));
        GatePlay.Answer(host);
        host.Step();
        return host.Get<CornerView>();
    }

    public static void Tap(TestHost host, string name) => host.Tap(host.Find(name));
}
