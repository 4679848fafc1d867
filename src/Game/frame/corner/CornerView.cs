/*
 * Carries out what is tapped in the corner, while the play time, sound level and text services
 * hold the values. Bind must come first: it stores the parts, registers the overlay and draws the
 * first state. A choice goes to its service and then through Refresh, which repaints from the
 * services; Update repeats only the figures. The questions are a state machine in asking: Ask
 * enters a state, Yes acts on it or moves on, and No leaves it.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Game.Text;

namespace SprinkleKitchen.Game.Frame.Corner;

/// <summary>
/// What the corner's buttons do. It lies over the menu as a modal overlay: nothing behind it takes a
/// tap or the back key, which closes the question on top, else the corner. Every change is saved at
/// once. Deleting the pictures asks first; starting again asks twice.
/// </summary>
public sealed class CornerView : Component, IModalOverlay
{
    public sealed record Slider(SceneObject Track, UiImage Fill);

    /// <summary>
    /// Budgets[i] and BudgetWords[i] belong to PlayTime.Budgets[i], and Languages[i] to entry i of
    /// Languages.All. Refresh goes by index alone, so another order would light the wrong pill.
    /// </summary>
    public sealed record Parts(
        SceneObject Content,
        UiImage[] Budgets,
        UiText[] BudgetWords,
        UiImage[] Languages,
        UiText Today,
        UiText Week,
        UiText Cakes,
        Slider Music,
        Slider Effects,
        SceneObject Question,
        UiText QuestionText);

    /// <summary>
    /// Starting again passes through StartAgain and then StartAgainSure, so a single Yes only leads
    /// to the second question.
    /// </summary>
    private enum Asking
    {
        Nothing,
        DeletePictures,
        StartAgain,
        StartAgainSure,
    }

    private Parts parts = null!;
    private Asking asking;
    private double sinceRefresh;

    public bool IsBlockingInput => !IsRemoved && !Object.IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>The question on top, if one is asked.</summary>
    public string? Question => asking == Asking.Nothing ? null : parts.QuestionText.Text;

    private Texts Texts => Texts.Of(Runtime);

    private PlayTime PlayTime => PlayTime.Of(Runtime);

    private SoundLevels Levels => SoundLevels.Of(Runtime);

    internal void Bind(Parts built)
    {
        parts = built;
        Runtime.Input.Overlays.Add(this);
        Refresh();
    }

    protected override void Update()
    {
        if (Runtime.Input.OverlayBackKeyDown && !GrownUpGate.Of(Runtime).IsOpen)
        {
            if (asking != Asking.Nothing)
            {
                No();
            }
            else
            {
                Close();
            }
            // Leaves before the figures are touched, since Close may just have destroyed the
            // object they belong to.
            return;
        }
        // The time played moves on while the corner is open (the game is not paused by it).
        sinceRefresh += Runtime.Time.UnscaledDeltaTime;
        // Counted in unscaled time, so the figures are still rewritten at time scale 0.
        if (sinceRefresh >= 1)
        {
            sinceRefresh = 0;
            ShowStats();
        }
    }

    protected override void OnDestroy() => Runtime.Input.Overlays.Remove(this);

    public void Close()
    {
        Click();
        Object.Destroy();
    }

    public void ChooseBudget(int minutes)
    {
        Click();
        // Throws for a value that is not in PlayTime.Budgets. A budget below what is already
        // played is spent at once: with 20 minutes played, choosing 15 compares 1200 seconds with
        // 900, and the next kitchen scene becomes the rest unless today is waived.
        PlayTime.SetBudget(minutes);
        Refresh();
    }

    public void ChooseLanguage(Language language)
    {
        Click();
        Texts.Choose(language, Runtime.Preferences);
        // The budget words, the figures and an open question are plain text set by this class, so
        // they have to be written again in the new language.
        Refresh();
    }

    /// <summary>A volume one step up or down (the slider's ends, for keys and pads).</summary>
    public void StepVolume(int which, int direction)
    {
        var step = direction * SoundLevels.Step;
        if (which == 0)
        {
            Levels.Set(Levels.Music + step, Levels.Effects);
        }
        else
        {
            Levels.Set(Levels.Music, Levels.Effects + step);
        }
        // The click follows the change here, unlike in the other choices, so it is played with the
        // new level in place.
        Click();
        Refresh();
    }

    /// <summary>A tap along a slider sets the level where the finger is, in steps of ten.</summary>
    public void TapTrack(int which)
    {
        var track = which == 0 ? parts.Music.Track : parts.Effects.Track;
        var width = track.GetComponent<UiImage>()!.Size.X;
        var x = track.InverseTransformPoint(Runtime.Input.PointerWorld).X;
        // The tap's x counts from the track's middle, so dividing by the width and adding a half
        // gives 0 at the left end and 1 at the right; a tap beyond an end counts as that end. On a
        // track 400 wide, x = 100 gives 0.75, three quarters of Full, rounded to the nearest whole
        // number of steps and multiplied back into a level.
        var level = (int)MathF.Round(Math.Clamp(x / width + 0.5f, 0, 1) * SoundLevels.Full / SoundLevels.Step) * SoundLevels.Step;
        if (which == 0)
        {
            Levels.Set(level, Levels.Effects);
        }
        else
        {
            Levels.Set(Levels.Music, level);
        }
        Click();
        Refresh();
    }

    /// <summary>Shows the album's pictures in the system's file manager; the folder is made if it is not there yet.</summary>
    public void OpenAlbumFolder()
    {
        Click();
        var folder = Runtime.TryGetService<Album.Album>()?.Folder;
        if (folder == null)
        {
            Runtime.Log.Info("The album keeps no folder in this run");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Runtime.Log.Error($"Album folder {folder} could not be made: {e.Message}");
            return;
        }
        Runtime.Device.OpenFolder(folder);
    }

    public void AskDeletePictures() => Ask(Asking.DeletePictures, TextKeys.CornerAlbumDeleteAsk);

    public void AskStartAgain() => Ask(Asking.StartAgain, TextKeys.CornerRestartAsk);

    /// <summary>
    /// Each branch clicks once, through Close or Ask, so there is no Click here; with nothing
    /// asked, Yes does nothing. The branches that act close the corner first and still use Runtime,
    /// which must stay readable after Object.Destroy.
    /// </summary>
    public void Yes()
    {
        switch (asking)
        {
            case Asking.DeletePictures:
                Close();
                Runtime.TryGetService<Album.Album>()?.DeleteAll();
                break;
            case Asking.StartAgain:
                Ask(Asking.StartAgainSure, TextKeys.CornerRestartAskAgain);
                break;
            case Asking.StartAgainSure:
                Close();
                StartAgain();
                break;
        }
    }

    public void No()
    {
        Click();
        asking = Asking.Nothing;
        parts.Question.SetActive(false);
    }

    /// <summary>Back to the first launch: every preference forgotten, the language the system's, the privacy panel up.</summary>
    private void StartAgain()
    {
        Runtime.Preferences.DeleteAll();
        // Clearing the preferences leaves the counts in memory. Without Forget, the play time's
        // next Save, which comes with every loaded scene, would write the old budget, seconds and
        // cakes back.
        PlayTime.Forget();
        Levels.Forget();
        Texts.Choose(Texts.SystemLanguage, Runtime.Preferences);
        GameSession.Of(Runtime).ConsentPending = true;
        Runtime.Log.Info("Started again: the preferences are as on the first launch");
        // An open settings panel pauses and silences the game, so its flag, the time scale and the
        // volume are put back before the menu opens.
        GameSession.Of(Runtime).SettingsPanelOpen = false;
        Runtime.Time.TimeScale = 1f;
        Runtime.Audio.ListenerVolume = 1f;
        GameSession.Of(Runtime).Flow.Open(SceneId.Menu);
    }

    private void Ask(Asking what, string key)
    {
        Click();
        asking = what;
        parts.QuestionText.Text = Texts[key];
        parts.Question.SetActive(true);
    }

    private void Refresh()
    {
        for (var i = 0; i < parts.Budgets.Length; i++)
        {
            var minutes = PlayTime.Budgets[i];
            parts.Budgets[i].Art = minutes == PlayTime.BudgetMinutes ? CornerPanel.PillOnArt : CornerPanel.PillArt;
            parts.BudgetWords[i].Text = minutes == 0 ? Texts[TextKeys.CornerBudgetOff] : Texts.Format(TextKeys.CornerMinutes, minutes);
        }
        for (var i = 0; i < parts.Languages.Length; i++)
        {
            parts.Languages[i].Art = Text.Languages.All[i] == Texts.Current ? CornerPanel.PillOnArt : CornerPanel.PillArt;
        }
        parts.Music.Fill.FillAmount = Levels.Music / (float)SoundLevels.Full;
        parts.Effects.Fill.FillAmount = Levels.Effects / (float)SoundLevels.Full;
        if (asking != Asking.Nothing)
        {
            // The last arm can only mean StartAgainSure, as Nothing is ruled out above; a new
            // question needs an arm of its own.
            parts.QuestionText.Text = Texts[asking switch
            {
                Asking.DeletePictures => TextKeys.CornerAlbumDeleteAsk,
                Asking.StartAgain => TextKeys.CornerRestartAsk,
                _ => TextKeys.CornerRestartAskAgain,
            }];
        }
        ShowStats();
    }

    private void ShowStats()
    {
        // Whole-number division rounds down, so 119 seconds show as 1 minute. TodaySeconds
        // includes time not yet saved, so the figure does not wait for the next Save.
        parts.Today.Text = Texts.Format(TextKeys.CornerToday, PlayTime.TodaySeconds / 60);
        parts.Week.Text = Texts.Format(TextKeys.CornerWeek, PlayTime.WeekSeconds / 60);
        parts.Cakes.Text = Texts.Format(TextKeys.CornerCakes, PlayTime.CakesFinished);
    }

    private void Click()
    {
        if (GameSession.Of(Runtime).HasSound)
        {
            GameSession.Of(Runtime).Sound.Play(SoundNames.Clicked);
        }
    }
}
