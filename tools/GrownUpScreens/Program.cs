using SprinkleKitchen.Desktop;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Frame.Corner;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Privacy;

// Usage: GrownUpScreens privacy|gate|corner|rest [game options]
// Starts the game as usual and, a moment after the menu is up, opens the screen named, so that
// --screenshot-dir's exit.png shows it. Give --data-dir a fresh folder: "privacy" is the first
// launch's panel; the others start as a later launch. Example:
//   xvfb-run -a dotnet run --project tools/GrownUpScreens -- gate --lang de --fixed-step \
//     --exit-after 4 --offline --data-dir /tmp/screens --screenshot-dir /tmp/screens/shots
var screens = new[] { "privacy", "gate", "corner", "rest" };
if (args.Length == 0 || Array.IndexOf(screens, args[0]) < 0)
{
    Console.Error.WriteLine("usage: GrownUpScreens privacy|gate|corner|rest [game options]");
    return 2;
}
var screen = args[0];
var parsed = CommandLine.Parse(args[1..]);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine(CommandLine.ErrorLine(parsed.Error ?? "bad options"));
    return 2;
}
return DesktopApp.Run(options, (runtime, settings) =>
{
    if (screen != "privacy")
    {
        runtime.Preferences.SetInt(PrivacyPolicy.StartPolicyKey, 100);
    }
    if (screen == "rest")
    {
        // Today's quarter of an hour is played: the rest stays.
        var today = DateOnly.FromDateTime(DateTime.Now).DayNumber;
        runtime.Preferences.SetInts([(PlayTime.BudgetKey, 15), (PlayTime.DayKey, today), (PlayTime.SecondsKeys[today % 7], 15 * 60)]);
    }
    var table = GameBoot.Install(runtime, settings);
    runtime.SceneLoaded += scene =>
    {
        if (scene.BuildIndex == 0 && runtime.FindObjectOfType<Opener>() == null)
        {
            var o = scene.CreateObject("ScreenOpener");
            runtime.DontDestroyOnLoad(o);
            o.AddComponent(new Opener(screen));
        }
    };
    return table;
});

/// <summary>Opens the screen once the menu has had a second to settle.</summary>
internal sealed class Opener(string screen) : Component
{
    private double waited;
    private bool done;

    protected override void Update()
    {
        waited += Runtime.Time.UnscaledDeltaTime;
        if (done || waited < 1)
        {
            return;
        }
        done = true;
        switch (screen)
        {
            case "gate":
                GrownUpGate.Of(Runtime).Ask(static () => { });
                break;
            case "corner":
                CornerPanel.Open(Runtime);
                break;
            case "rest":
                Runtime.SceneLoader.LoadScene(PlayTime.RestScene);
                break;
        }
    }
}
