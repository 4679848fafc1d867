using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Frame.Menu;

/// <summary>
/// A second menu controller with an exit question. Its panels pop open with a vertical stretch and
/// neither pause nor silence the game. It follows the other scene numbering, in which the first
/// kitchen scene sits at index 2.
/// </summary>
public sealed class MainMenu(MenuView view) : Component
{
    public MenuView View => view;

    private GameSession Session => GameSession.Of(Runtime);

    private AudioManager Sounds => Session.Sound;

    protected override void Start()
    {
        Runtime.GetService<IRatePrompt>().ShowIfAllowed();
        Runtime.Device.SleepTimeout = Device.NeverSleep;
        Runtime.Input.MultiTouchEnabled = false;
    }

    protected override void Update()
    {
        if (!Runtime.Input.BackKeyDown || view.PrivacyPanel.ActiveInHierarchy)
        {
            return;
        }
        if (Session.MenuPanelOpen)
        {
            ClosePanels();
        }
        else
        {
            OpenExitPanel();
        }
    }

    private void OpenExitPanel()
    {
        if (Runtime.FindObjectOfType<MainMenu>()?.View.PrivacyPanel.ActiveInHierarchy == true)
        {
            return;
        }
        Session.MenuPanelOpen = true;
        PopIn(view.ExitPanel);
        Sounds.Play(SoundNames.Clicked);
    }

    private static void PopIn(SceneObject panel)
    {
        var content = panel.GetChild(0);
        content.LocalScale = new System.Numerics.Vector3(1, 0, 0);
        panel.SetActive(true);
        content.TweenScaleY(1f, 0.5f).SetEase(Ease.InOutBack);
    }

    public void PlayBtnClicked()
    {
        Sounds.Play(SoundNames.Clicked);
        LoadScene();
    }

    public void LoadScene()
    {
        // This numbering opens the first kitchen scene directly, the loading screen's target already on the next one.
        Session.Flow.LoadingTarget = SceneId.Mixing;
        Session.Flow.Open(SceneId.Cleaning);
    }

    public void SettingBtnClicked()
    {
        var content = view.SettingPanel.GetChild(0);
        content.LocalScale = new System.Numerics.Vector3(1, 0, 0);
        Session.MenuPanelOpen = true;
        view.SettingPanel.SetActive(true);
        content.TweenScaleY(1f, 0.5f).SetEase(Ease.InOutBack);
    }

    public void ClosePanels()
    {
        Session.MenuPanelOpen = false;
        view.SettingPanel.SetActive(false);
        view.ExitPanel.SetActive(false);
        Sounds.Play(SoundNames.Clicked);
    }

    public void SoundMusicBtnClicked(int ind)
    {
        SettingController.ToggleAudio(Sounds, ind, view.MusicBadge, view.SoundBadge, view.OnArt, view.OffArt);
        Sounds.Play(SoundNames.Clicked);
    }

    /// <summary>Leaving the game is for a grown-up: the gate asks first.</summary>
    public void ExitYesBtn() => GrownUpGate.Of(Runtime).Quit();

    public void ExitNoBtn() => ClosePanels();

    public void RateBtnClicked()
    {
        Sounds.Play(SoundNames.Clicked);
        GrownUpGate.Of(Runtime).OpenLink(Runtime.GetService<GameSettings>().OtherGameRateLink);
    }

    public void PolicyBtnClicked()
    {
        Sounds.Play(SoundNames.Clicked);
        view.PrivacyPanel.SetActive(true);
    }
}
