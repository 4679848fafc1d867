/*
 * Builds tiny scene tables around single components so that each can be tried without the full
 * game. MenuFixture supplies the services, panels and sound manager that MainMenu works with, and
 * the tests then call its button handlers directly or press the back key. The splash and GamePlay
 * tests make their own tables and check both the scene that opens and the value left in
 * Session.Flow.LoadingTarget, since the two can differ.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Frame.Loading;
using SprinkleKitchen.Game.Frame.Menu;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

/// <summary>The second menu controller, the splash and the return action, in a small scene table of their own.</summary>
public class MenuVariantTests
{
    /// <summary>
    /// Starts a host on a hand-built menu and returns its controller. The services are registered
    /// before Start, because the menu already asks the rate prompt while starting. The controller
    /// is caught in a local from inside the scene builder, so it is only set once Start has built
    /// scene 0.
    /// </summary>
    private static (TestHost Host, MainMenu Menu) MenuFixture()
    {
        var host = TestHost.Empty();
        var prompt = new SilentRatePrompt();
        host.Runtime.AddService<IRatePrompt>(prompt);
        host.Runtime.AddService(new GameSettings());
        MainMenu? menu = null;
        var table = new SceneTable();
        table.Add(0, "Menu", scene =>
        {
            var kit = new SceneKit(scene);
            scene.CreateObject("Managers").AddComponent(new AudioManager { Sounds = GameSounds.Create() });
            var canvas = kit.Canvas();
            var exit = PanelWithContent(kit, canvas, "ExitPanel");
            var settings = PanelWithContent(kit, canvas, "MenuSettings");
            var privacy = kit.Empty(canvas, "Privacy");
            privacy.SetActive(false);
            var music = kit.Image(canvas, "Music", "ui/toggle-on", 0, 0).GetComponent<UiImage>()!;
            var sound = kit.Image(canvas, "Sound", "ui/toggle-on", 0, 0).GetComponent<UiImage>()!;
            menu = canvas.AddComponent(new MainMenu(new MenuView(exit, settings, privacy, music, sound, "ui/toggle-on", "ui/toggle-off")));
        });
        table.Add(1, "Loading", LoadingScreenScene.Build);
        table.Add(2, "Kitchen", scene => scene.CreateObject("Kitchen"));
        host.Runtime.Start(table);
        return (host, menu!);
    }

    /// <summary>
    /// Makes a hidden panel with one picture in it. The picture must stay child 0: the tests read
    /// the opening animation from that child's scale, not from the panel's own.
    /// </summary>
    private static SceneObject PanelWithContent(SceneKit kit, SceneObject canvas, string name)
    {
        var panel = kit.Empty(canvas, name);
        kit.Image(panel, name + "Content", "ui/exit-panel", 0, 0);
        panel.SetActive(false);
        return panel;
    }

    [Fact]
    public void TheBackKeyPopsTheExitPanelInVerticallyAndASecondBackClosesIt()
    {
        var (host, menu) = MenuFixture();
        host.Back();
        Assert.True(menu.View.ExitPanel.ActiveSelf);
        Assert.True(host.Session.MenuPanelOpen);
        var content = menu.View.ExitPanel.GetChild(0);
        // The opening has only just begun, so the height is near zero; the range lets it dip
        // slightly below zero. The width is full from the start, which is what makes the pop
        // vertical.
        Assert.InRange(content.LocalScale.Y, -0.1f, 0.05f);
        Assert.Equal(1f, content.LocalScale.X);
        host.Run(0.25);
        Assert.InRange(content.LocalScale.Y, 0.3f, 0.7f);
        host.Run(0.3);
        // After 0.55 s in all the animation has ended, so the scale is compared exactly. It ends
        // at (1, 1, 0): the Z scale is 0, not 1.
        Assert.Equal(Vector3.One with { Z = 0 }, content.LocalScale);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        host.Back();
        Assert.False(menu.View.ExitPanel.ActiveSelf);
        Assert.False(host.Session.MenuPanelOpen);
    }

    [Fact]
    public void ThePrivacyPanelTakesTheBackKeyAwayFromTheMenu()
    {
        var (host, menu) = MenuFixture();
        // The panel is switched on by hand, because the fixture builds it hidden. While it is
        // active, a back key must not open the exit panel.
        menu.View.PrivacyPanel.SetActive(true);
        host.Back();
        Assert.False(menu.View.ExitPanel.ActiveSelf);
    }

    [Fact]
    public void ItsSettingsPanelNeitherPausesNorSilences()
    {
        var (host, menu) = MenuFixture();
        menu.SettingBtnClicked();
        // Longer than the half second or so that the pop takes, so the content is at full height
        // when it is checked. Time and volume staying at 1 sets this panel apart from the in-game
        // settings panel, which brings both to 0.
        host.Run(0.6);
        Assert.True(menu.View.SettingPanel.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Equal(1f, host.Runtime.Audio.ListenerVolume);
        Assert.Equal(1f, menu.View.SettingPanel.GetChild(0).LocalScale.Y);
    }

    [Fact]
    public void ItAsksTheRatePromptAtStartAndItsRateButtonOpensTheOtherGamesPage()
    {
        var (host, menu) = MenuFixture();
        Assert.Equal(1, ((SilentRatePrompt)host.Runtime.GetService<IRatePrompt>()).ShowRequests);
        menu.RateBtnClicked();
        host.Step();
        // The link waits behind the gate: nothing opens until the gate is answered. Quitting below
        // follows the same order, so the count is still 0 before the second answer.
        Assert.Empty(host.Device.OpenedLinks);
        Gate.GatePlay.Answer(host);
        // This menu opens OtherGameRateLink, whereas the Rate button of the game's main menu opens
        // RateLink.
        Assert.Equal(new Uri(new GameSettings().OtherGameRateLink), Assert.Single(host.Device.OpenedLinks));
        menu.ExitYesBtn();
        host.Step();
        Assert.Equal(0, host.Device.QuitCount);
        Gate.GatePlay.Answer(host);
        Assert.Equal(1, host.Device.QuitCount);
    }

    [Fact]
    public void ItsPlayOpensIndexTwoDirectlyAndLeavesThreeForTheLoadingScreen()
    {
        var (host, menu) = MenuFixture();
        menu.PlayBtnClicked();
        host.Step();
        Assert.Equal(2, host.SceneIndex);
        // The target plays no part in this jump: scene 2 opens directly while Mixing stays behind
        // for whichever loading screen comes next.
        Assert.Equal(SceneId.Mixing, host.Session.Flow.LoadingTarget);
    }

    [Fact]
    public void TheSplashOpensTheLoadingScreenAfterThreeSecondsOfGameTime()
    {
        var table = new SceneTable();
        table.Add(0, "Menu", scene => scene.CreateObject("Menu"));
        table.Add(1, "Loading", scene => scene.CreateObject("Loading"));
        table.Add(5, "Splash", scene => scene.CreateObject("Splash").AddComponent(new SplashScreen()));
        var host = TestHost.ForTable(table, 5);
        // With game time stopped, five seconds of running must not move the splash on.
        host.Runtime.Time.TimeScale = 0f;
        host.Run(5);
        Assert.Equal(5, host.SceneIndex);
        host.Runtime.Time.TimeScale = 1f;
        var waited = host.TimeUntil(() => host.SceneIndex == 1, 4);
        // Close to the full three seconds are still to wait once time runs again, so none of the
        // frozen five were counted.
        Assert.InRange(waited, 2.95, 3.05);
        Assert.Equal(SceneId.Menu, host.Session.Flow.LoadingTarget);
    }

    [Fact]
    public void TheReturnActionOpensIndexTwoAndLeavesOneInTheTarget()
    {
        var table = new SceneTable();
        GamePlay? action = null;
        table.Add(0, "Menu", scene => action = scene.CreateObject("Return").AddComponent(new GamePlay()));
        table.Add(2, "Kitchen", scene => scene.CreateObject("Kitchen"));
        var host = TestHost.ForTable(table);
        action!.LoadMain();
        host.Step();
        Assert.Equal(2, host.SceneIndex);
        // LoadMain bypasses the loading screen, so the value it leaves in the target differs from
        // the scene it opens.
        Assert.Equal(SceneId.Loading, host.Session.Flow.LoadingTarget);
    }
}
