/*
 * Runs two theories over a table of doors, each a route that ends in an opened link or in
 * quitting. Arrive builds a fresh host at the right place, Knock asks for the link or the exit,
 * and the test then answers the gate rightly or wrongly through GatePlay. AssertNothingOpened and
 * AssertOpenedOnce read the links and quits the device recorded. The optional AfterPassing step
 * checks what should follow a right answer, and only the right-answer test calls it.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Ads;
using static SprinkleKitchen.Tests.Gate.GatePlay;

namespace SprinkleKitchen.Tests.Gate;

/// <summary>Every link out of the game and every way out of it waits behind the gate.</summary>
public class GateDoorTests
{
    /// <summary>How to get to a door, how to knock on it, and what lies behind it (a link, or null for leaving the game).</summary>
    private sealed record Door(Func<TestHost> Arrive, Action<TestHost> Knock, string? Link, Action<TestHost>? AfterPassing = null);

    /// <summary>
    /// Must stay above Doors: static fields are set in textual order, and the table reads its links
    /// while it is being built.
    /// </summary>
    private static readonly GameSettings Defaults = new();

    /// <summary>
    /// A door added here is run by both theories, since DoorNames hands out the keys and each test
    /// looks its door up by name. The null link of the last entry makes AssertOpenedOnce expect a
    /// quit instead.
    /// </summary>
    private static readonly Dictionary<string, Door> Doors = new()
    {
        ["menu rate button"] = new(() => AtMenu(), h => h.Tap(h.Find("RateBtn")), Defaults.RateLink),
        ["rate now"] = new(RatePromptAsking, h => h.Tap(h.Find(RatePrompt.RateNowButtonName)), Defaults.RateLink, h =>
        {
            Assert.False(((RatePrompt)h.Runtime.GetService<IRatePrompt>()).IsShowing);
            Assert.Equal(RatePrompt.Rated, h.Preferences.GetInt(RatePrompt.NeverKey));
        }),
        ["interstitial install button"] = new(InterstitialUp, h => h.Tap(h.Find(AdsLayer.InstallButtonName)), Defaults.OtherGameRateLink, h =>
        {
            // The ad is still up and closes as before.
            Assert.True(AdsFixture.FullScreenUp(h));
            AdsFixture.Close(h);
            Assert.False(h.Runtime.Input.IsModalBlocking());
        }),
        ["ad manager store page"] = new(() => AtMenu(), h => h.Session.Ads.RateUs(), Defaults.StoreDetailsLink + Defaults.PackageName),
        ["leaving the game"] = new(() => AtMenu(), h => h.Get<SettingController>().ExitYesBtn(), null),
    };

    public static TheoryData<string> DoorNames => [.. Doors.Keys];

    /// <summary>
    /// Meets the prompt's conditions through preferences set before the start, with the first day
    /// one day before the fake calendar's today. The prompt must be up half a second later, or
    /// Knock would have no button to tap.
    /// </summary>
    private static TestHost RatePromptAsking()
    {
        var calendar = new FakeCalendar();
        var host = StartGame(beforeStart: h =>
        {
            h.Preferences.SetInt(PrivacyPolicy.StartPolicyKey, 100);
            h.Preferences.SetInt(RatePrompt.EventsKey, RatePrompt.MinEvents);
            h.Preferences.SetInt(RatePrompt.FirstDayKey, calendar.Today.DayNumber - 1);
            h.Runtime.AddService<ICalendar>(calendar);
        });
        host.Run(0.5);
        Assert.True(((RatePrompt)host.Runtime.GetService<IRatePrompt>()).IsShowing);
        return host;
    }

    /// <summary>
    /// Checks the ad before returning, so a failure to show it is reported here and not as a
    /// missing install button.
    /// </summary>
    private static TestHost InterstitialUp()
    {
        var host = AdsFixture.AdsUp(AdsFixture.Settings());
        host.Session.Ads.ShowInterstitial();
        host.Step();
        Assert.True(AdsFixture.FullScreenUp(host));
        return host;
    }

    private static void AssertNothingOpened(TestHost host)
    {
        Assert.Empty(host.Device.OpenedLinks);
        Assert.Equal(0, host.Device.QuitCount);
    }

    private static void AssertOpenedOnce(TestHost host, Door door)
    {
        // Each branch also checks the other record, so a door that opened its link and quit as
        // well would fail.
        if (door.Link is { } link)
        {
            Assert.Equal(new Uri(link), Assert.Single(host.Device.OpenedLinks));
            Assert.Equal(0, host.Device.QuitCount);
        }
        else
        {
            Assert.Equal(1, host.Device.QuitCount);
            Assert.Empty(host.Device.OpenedLinks);
        }
    }

    [Theory]
    [MemberData(nameof(DoorNames))]
    public void ARightAnswerOpensWhatIsBehindTheDoorOnce(string name)
    {
        var door = Doors[name];
        var host = door.Arrive();
        door.Knock(host);
        var gate = GateOf(host);
        Assert.True(gate.IsOpen);
        host.Run(1);
        AssertNothingOpened(host);

        Answer(host);
        Assert.False(gate.IsOpen);
        AssertOpenedOnce(host, door);

        // Nothing of the passed gate lingers to open it a second time.
        host.Run(1);
        Assert.Null(host.Runtime.FindObject(GatePanel.RootName));
        AssertOpenedOnce(host, door);
        door.AfterPassing?.Invoke(host);
    }

    [Theory]
    [MemberData(nameof(DoorNames))]
    public void AWrongAnswerOpensNothingAndAsksSomethingNewAndTheThirdClosesTheGate(string name)
    {
        var door = Doors[name];
        var host = door.Arrive();
        door.Knock(host);
        var gate = GateOf(host);
        // Counts to one short of the limit: with a limit of three the loop gives two wrong
        // answers, and the one after it is the third, which closes the gate.
        for (var wrong = 1; wrong < GrownUpGate.MaxWrongAnswers; wrong++)
        {
            var before = gate.Task!;
            // Right digits first, then a wrong one: the half-typed answer goes with the old task.
            host.Tap(Key(host, before.Digits[0]));
            // The wrong digit is worked out from the digits entered so far: with one right digit
            // in, it is the second wanted digit plus one, and a wanted 9 becomes 0.
            AnswerWrong(host);
            Assert.True(gate.IsOpen);
            Assert.NotEqual(before.Digits, gate.Task!.Digits);
            Assert.Equal(0, gate.Entered);
            Assert.Equal(gate.Task.Words, host.Find(GatePanel.WordsName).GetComponent<UiText>()!.Text);
            AssertNothingOpened(host);
        }
        AnswerWrong(host);
        Assert.False(gate.IsOpen);
        host.Run(1);
        AssertNothingOpened(host);

        // The door can be knocked on again, and a right answer then opens it.
        door.Knock(host);
        host.Step();
        Assert.True(gate.IsOpen);
        Answer(host);
        AssertOpenedOnce(host, door);
    }
}
