using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;

namespace SprinkleKitchen.Game.Frame;

/// <summary>
/// The main menu's buttons and the in-game settings panel. While the settings panel is open the
/// whole game is paused (time scale 0) and silent (listener volume 0).
/// </summary>
public sealed class SettingController : Component
{
    public SceneObject settingPanel = null!;
    public SceneObject privecyPanel = null!;
    public UiImage musicBtn = null!;
    public UiImage soundBtn = null!;
    public string on = "";
    public string off = "";

    /// <summary>A panel of this controller is open; one flag for the whole game.</summary>
    public static bool isActivePanel;

    private static AudioManager Sounds => AudioManager.instance;

    protected override void Start()
    {
        Runtime.Device.SleepTimeout = Device.NeverSleep;
        Runtime.Input.MultiTouchEnabled = false;
        musicBtn.Art = Sounds.IsMusicPlaying ? on : off;
        soundBtn.Art = Sounds.isSoundMute ? off : on;
    }

    protected override void Update()
    {
        if (Runtime.Input.BackKeyDown && !privecyPanel.ActiveInHierarchy && isActivePanel)
        {
            ClosePanels();
        }
    }

    public void PlayBtnClicked()
    {
        Sounds.Play("play");
        LoadScene();
    }

    public void LoadScene()
    {
        LoadingScene.sceneInd = 2;
        Runtime.SceneLoader.LoadScene(1);
    }

    public void SettingBtnClicked()
    {
        Runtime.Audio.ListenerVolume = 0f;
        Runtime.Time.TimeScale = 0f;
        isActivePanel = true;
        settingPanel.SetActive(true);
        Sounds.Play("Clicked");
    }

    public void ClosePanels()
    {
        Sounds.Play("Clicked");
        Runtime.Audio.ListenerVolume = 1f;
        Runtime.Time.TimeScale = 1f;
        isActivePanel = false;
        settingPanel.SetActive(false);
    }

    /// <summary>A toggle: 1 is the music, 2 the sound effects.</summary>
    public void SoundMusicBtnClicked(int ind)
    {
        ToggleAudio(ind, musicBtn, soundBtn, on, off);
        Sounds.Play("Clicked");
    }

    /// <summary>The toggle both menu controllers share; the click comes after, so muting is heard as silence.</summary>
    internal static void ToggleAudio(int ind, UiImage musicBtn, UiImage soundBtn, string on, string off)
    {
        if (ind == 2)
        {
            Sounds.isSoundMute = !Sounds.isSoundMute;
            soundBtn.Art = Sounds.isSoundMute ? off : on;
        }
        else if (ind == 1)
        {
            if (Sounds.IsMusicPlaying)
            {
                musicBtn.Art = off;
                Sounds.BgController(false);
            }
            else
            {
                musicBtn.Art = on;
                Sounds.BgController(true);
            }
        }
    }

    public void Home()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Audio.ListenerVolume = 1f;
        Sounds.Play("Clicked");
        LoadingScene.sceneInd = 0;
        Runtime.SceneLoader.LoadScene(1);
    }

    /// <summary>Leaving the game is for a grown-up: the gate asks first.</summary>
    public void ExitYesBtn() => GrownUpGate.Of(Runtime).Quit();

    public void ExitNoBtn()
    {
        Sounds.Play("Clicked");
        Runtime.Time.TimeScale = 1f;
        ClosePanels();
    }

    public void RateBtnClicked()
    {
        Sounds.Play("Clicked");
        GrownUpGate.Of(Runtime).OpenLink(Runtime.GetService<GameSettings>().RateLink);
    }

    public void PolicyBtnClicked()
    {
        Sounds.Play("Clicked");
        privecyPanel.SetActive(true);
    }

    /// <summary>The scene's controller, looked up afresh: props ask it whether the game is paused.</summary>
    internal static SettingController? Find(Runtime runtime) => runtime.FindObjectOfType<SettingController>();

    /// <summary>Whether this scene's settings panel is open.</summary>
    public static bool IsPanelOpen(Runtime runtime) => Find(runtime)?.settingPanel.ActiveInHierarchy == true;
}
