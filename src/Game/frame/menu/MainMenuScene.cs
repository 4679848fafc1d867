/*
 * Builds the title screen in two parts: the sound and ad managers on objects of their own, then a
 * canvas with the art, buttons and panels. One SettingController answers the play, rate and policy
 * buttons and is passed to the settings panel. It is created before them and gets its view only at
 * the end, through Bind, once the panels exist.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Album;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Frame.Menu;

/// <summary>Build index 0: the title screen, with the two long-lived managers and the privacy panel.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>The round photo-frame button that opens the cake album.</summary>
    public const string AlbumButtonName = "AlbumBtn";

    public static void Build(Scene scene, GameSettings settings)
    {
        var kit = new SceneKit(scene);

        var managers = scene.CreateObject("Managers");
        managers.AddComponent(new AudioManager { Sounds = GameSounds.Create() });
        var ads = scene.CreateObject("Ads");
        // Missing ids become empty strings, so no null gets through from the settings. The link
        // callback looks the gate up at each call, so a url opens only after a right answer, and a
        // request made while the gate is already open is dropped.
        ads.AddComponent(new MobAdsNetwork
        {
            BannerId = settings.BannerId ?? "",
            RewardedVideoId = settings.RewardedVideoId ?? "",
            PackageName = settings.PackageName ?? "",
            // A settings file may say null; the manager treats that as no units at all.
            InterstitialIds = settings.InterstitialIds ?? [],
            OpenLinkBehindGate = url => Gate.GrownUpGate.Of(scene.Runtime).OpenLink(url),
        });

        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Menu));
        kit.Image(canvas, "Background", "menu/menu-background", 0, 0);
        kit.Picture(canvas, "RollingPin", "menu/rolling-pin", -320, -360);
        kit.Picture(canvas, "Whisk", "menu/whisk", 700, -300).LocalEulerAngles = new Vector3(0, 0, -18);
        var cake = kit.Picture(canvas, "Cake", "menu/menu-cake", -560, -170);
        SceneKit.Bob(cake, 14f, 1.6f);
        kit.Picture(canvas, "ChefHat", "menu/chef-hat", 560, -330);
        var logo = kit.Picture(canvas, "Logo", "menu/title-logo", 0, 250);
        SceneKit.Pulse(logo, 1.03f, 1.4f);
        kit.Sparkles(canvas, "LogoSparkles", 0, 250, new Vector2(1000, 260));

        // Must exist before the buttons, which take its methods as their handlers.
        var controller = canvas.AddComponent(new SettingController());
        var play = kit.Button(canvas, "PlayBtn", "ui/play-button", 0, -170, controller.PlayBtnClicked);
        SceneKit.Pulse(play, 1.08f, 0.7f);
        kit.Button(canvas, "RateBtn", "ui/rate-button", 640, 330, controller.RateBtnClicked);
        kit.Button(canvas, "PolicyBtn", "ui/privacy-button", -850, -400, controller.PolicyBtnClicked);

        var settingsView = SettingsPanel.Add(kit, canvas, controller);
        // The corner's entry goes onto the settings panel, so that panel has to be built first.
        Frame.Corner.CornerPanel.AddEntry(kit, settingsView.Panel);
        var album = AlbumPanelLayout.Add(kit, canvas);
        kit.Button(canvas, AlbumButtonName, "ui/album-button", 830, -380, album.Open);
        // The with expression copies the settings view and fills in the privacy panel, built only
        // here; binding the plain settingsView would leave the controller without this panel.
        controller.Bind(settingsView with { PrivacyPanel = PrivacyPanel.Add(kit, canvas) });
    }
}
