using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Frame.Settings;

/// <summary>
/// The main menu's buttons and the in-game settings panel. While the settings panel is open the
/// whole game is paused (time scale 0) and silent (listener volume 0).
/// </summary>
public sealed class SettingController : Component
{
    private SettingsView? view;

    /// <summary>The panel this controller runs, handed over once by the scene's builder.</summary>
    public SettingsView View => view ?? throw new InvalidOperationException("the settings panel has not been built");

    private GameSession Session => GameSession.Of(Runtime);

    private AudioManager Sounds => Session.Sound;

    public void Bind(SettingsView built)
    {
        if (view != null)
        {
            throw new InvalidOperationException("the settings panel is already bound");
        }
        view = built;
        Session.SettingsPanel = built.Panel;
    }

    private bool PrivacyUp => View.PrivacyPanel is { ActiveInHierarchy: true };

    protected override void Start()
    {
        Runtime.Device.SleepTimeout = Device.NeverSleep;
        Runtime.Input.MultiTouchEnabled = false;
        View.MusicBadge.Art = Sounds.IsMusicPlaying ? SettingsPanel.OnArt : SettingsPanel.OffArt;
        View.SoundBadge.Art = Sounds.IsSoundMute ? SettingsPanel.OffArt : SettingsPanel.OnArt;
    }

    protected override void Update()
    {
        if (Runtime.Input.BackKeyDown && !PrivacyUp && Session.SettingsPanelOpen)
        {
            ClosePanels();
        }
    }

    public void PlayBtnClicked()
    {
        Sounds.Play(SoundNames.Play);
        LoadScene();
    }

    public void LoadScene()
    {
        Session.Flow.Open(SceneId.Cleaning, viaLoading: true);
    }

    public void SettingBtnClicked()
    {
        Runtime.Audio.ListenerVolume = 0f;
        Runtime.Time.TimeScale = 0f;
        Session.SettingsPanelOpen = true;
        View.Panel.SetActive(true);
        Sounds.Play(SoundNames.Clicked);
    }

    public void ClosePanels()
    {
        Sounds.Play(SoundNames.Clicked);
        Runtime.Audio.ListenerVolume = 1f;
        Runtime.Time.TimeScale = 1f;
        Session.SettingsPanelOpen = false;
        View.Panel.SetActive(false);
    }

    /// <summary>A toggle: 1 is the music, 2 the sound effects.</summary>
    public void SoundMusicBtnClicked(int ind)
    {
        ToggleAudio(Sounds, ind, View.MusicBadge, View.SoundBadge, SettingsPanel.OnArt, SettingsPanel.OffArt);
        Sounds.Play(SoundNames.Clicked);
    }

    /// <summary>The toggle both menu controllers share; the click comes after, so muting is heard as silence.</summary>
    internal static void ToggleAudio(AudioManager sounds, int ind, UiImage musicBtn, UiImage soundBtn, string on, string off)
    {
        if (ind == 2)
        {
            sounds.IsSoundMute = !sounds.IsSoundMute;
            soundBtn.Art = sounds.IsSoundMute ? off : on;
        }
        else if (ind == 1)
        {
            if (sounds.IsMusicPlaying)
            {
                musicBtn.Art = off;
                sounds.BgController(false);
            }
            else
            {
                musicBtn.Art = on;
                sounds.BgController(true);
            }
        }
    }

    public void Home()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Audio.ListenerVolume = 1f;
        Sounds.Play(SoundNames.Clicked);
        Session.Flow.Open(SceneId.Menu, viaLoading: true);
    }

    /// <summary>Leaving the game is for a grown-up: the gate asks first.</summary>
    public void ExitYesBtn() => GrownUpGate.Of(Runtime).Quit();

    public void ExitNoBtn()
    {
        Sounds.Play(SoundNames.Clicked);
        Runtime.Time.TimeScale = 1f;
        ClosePanels();
    }

    public void RateBtnClicked()
    {
        Sounds.Play(SoundNames.Clicked);
        GrownUpGate.Of(Runtime).OpenLink(Runtime.GetService<GameSettings>().RateLink);
    }

    public void PolicyBtnClicked()
    {
        Sounds.Play(SoundNames.Clicked);
        View.PrivacyPanel?.SetActive(true);
    }

    /// <summary>Whether this scene's settings panel is open.</summary>
    public static bool IsPanelOpen(Runtime runtime) => GameSession.Of(runtime).SettingsPanelShown;
}
