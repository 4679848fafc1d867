using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Frame.Settings;

/// <summary>The gear button and the settings panel that every scene with a settings controller shares.</summary>
public static class SettingsPanel
{
    public const string GearName = "SettingBtn";

    public const string OnArt = "ui/toggle-on";
    public const string OffArt = "ui/toggle-off";

    /// <summary>Adds the gear button (top right, below the banner strip) and the hidden panel, whose buttons call the controller.</summary>
    public static SettingsView Add(SceneKit kit, SceneObject canvas, SettingController controller, bool withHome = true)
    {
        kit.Button(canvas, GearName, "ui/settings-button", 830, 330, controller.SettingBtnClicked);

        var panel = kit.Empty(canvas, "SettingPanel");
        var content = kit.Empty(panel, "Content");
        kit.Button(content, "Dim", "ui/dim", 0, 0, static () => { }, SortingLayers.Panel);
        kit.Image(content, "Panel", "ui/panel", 0, 0, SortingLayers.Panel);

        var music = kit.Button(content, "MusicBtn", "ui/music-on", -250, -80, () => controller.SoundMusicBtnClicked(1), SortingLayers.Panel);
        var musicBadge = kit.Image(music, "MusicState", OnArt, 62, -62, SortingLayers.Panel);
        var sound = kit.Button(content, "SoundBtn", "ui/sound-on", 0, -80, () => controller.SoundMusicBtnClicked(2), SortingLayers.Panel);
        var soundBadge = kit.Image(sound, "SoundState", OnArt, 62, -62, SortingLayers.Panel);
        if (withHome)
        {
            kit.Button(content, "HomeBtn", "ui/home-button", 250, -80, controller.Home, SortingLayers.Panel);
        }
        kit.Button(content, "CloseBtn", "ui/close-button", 420, 300, controller.ClosePanels, SortingLayers.Panel);
        panel.SetActive(false);

        return new SettingsView(panel, musicBadge.GetComponent<UiImage>()!, soundBadge.GetComponent<UiImage>()!);
    }

    /// <summary>The gear button, the settings panel with Home and the controller that runs them, for a kitchen scene.</summary>
    public static SettingController InGameSettings(this SceneKit kit, SceneObject canvas)
    {
        var settings = canvas.AddComponent(new SettingController());
        var view = Add(kit, canvas, settings);
        // Kitchen scenes have no privacy panel; the controller only asks whether one is open.
        var privacy = kit.Empty(canvas, "PrivacyPanel");
        privacy.SetActive(false);
        settings.Bind(view with { PrivacyPanel = privacy });
        KitchenFriend.Add(kit, canvas);
        return settings;
    }
}
