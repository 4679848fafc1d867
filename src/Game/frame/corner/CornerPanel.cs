/*
 * Builds the grown-ups' corner object by object and hands the finished pieces to a CornerView,
 * which does the work. AddEntry puts a button in the settings panel; a tap goes to the gate, which
 * receives Open as the step to take next. Open lays out the content and a hidden question panel,
 * wires the buttons to the view's methods and calls Bind last, since the view has no parts to work
 * on before that. The class keeps no state of its own.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Game.Text;

namespace SprinkleKitchen.Game.Frame.Corner;

/// <summary>
/// The grown-ups' corner's panel, built over the menu each time a grown-up passes the gate to it:
/// the daily play budget, the two volumes, the time played and cakes baked, the album's folder and
/// its deletion, the language and starting again. Everything on it is for a grown-up, in words.
/// </summary>
public static class CornerPanel
{
    public const string RootName = "GrownUpsCorner";
    public const string EntryButtonName = "CornerBtn";
    public const string CloseButtonName = "CornerCloseBtn";
    public const string AlbumFolderButtonName = "CornerAlbumFolderBtn";
    public const string DeletePicturesButtonName = "CornerDeletePicturesBtn";
    public const string RestartButtonName = "CornerRestartBtn";
    public const string YesButtonName = "CornerYesBtn";
    public const string NoButtonName = "CornerNoBtn";
    public const string QuestionName = "CornerQuestion";
    public const string TodayName = "CornerToday";
    public const string WeekName = "CornerWeek";
    public const string CakesName = "CornerCakes";

    public const string PillArt = "ui/corner-pill";
    public const string PillOnArt = "ui/corner-pill-on";

    private const string Layer = SortingLayers.Overlay;
    /// <summary>
    /// Distance between the centres of neighbouring pills; their labels are 250 wide, which leaves
    /// 40 between one text box and the next.
    /// </summary>
    private const float PillStep = 290f;

    public static string BudgetButtonName(int minutes) => "CornerBudget" + minutes;

    public static string LanguageButtonName(Language language) => "CornerLanguage" + Languages.Code(language);

    /// <summary>
    /// Only the sign of the direction counts: "Music" with -1 gives CornerMusicDown, with +1
    /// CornerMusicUp.
    /// </summary>
    public static string VolumeButtonName(string which, int direction) => "Corner" + which + (direction < 0 ? "Down" : "Up");

    public static string TrackName(string which) => "Corner" + which + "Track";

    /// <summary>The round button in the menu's settings panel that asks the gate for the corner.</summary>
    public static SceneObject AddEntry(SceneKit kit, SceneObject settingsPanel) =>
        kit.Button(settingsPanel.GetChild(0), EntryButtonName, "ui/grown-ups-button", -370, -270, () =>
        {
            var runtime = settingsPanel.Runtime;
            GameSession.Of(runtime).Sound.Play(SoundNames.Clicked);
            // Open runs only when the gate calls it back, so it builds in the scene that is
            // current then.
            GrownUpGate.Of(runtime).Ask(() => Open(runtime));
        }, SortingLayers.Panel);

    /// <summary>Builds the corner over the current scene; the one already open stays if there is one.</summary>
    public static CornerView Open(Runtime runtime)
    {
        // Two corners would each register as an overlay and each answer the back key, so an open
        // one is returned as it stands.
        if (runtime.FindObjectOfType<CornerView>() is { } open)
        {
            return open;
        }
        var kit = new SceneKit(runtime.CurrentScene!);
        var root = kit.Canvas(RootName);
        kit.Image(root, "CornerDim", "ui/dim", 0, 0, Layer);
        Blocker(kit, root);

        var content = kit.Empty(root, "CornerContent", 0, -40);
        kit.Image(content, "CornerCard", "ui/corner-panel", 0, 0, Layer);
        // The view sits on the root, so closing it destroys the content and the question together.
        // It has to exist before the buttons, whose handlers are its methods.
        var view = root.AddComponent(new CornerView());
        kit.Button(content, CloseButtonName, "ui/close-button", 700, 360, view.Close, Layer);
        Label(kit, content, "CornerTitle", TextKeys.CornerTitle, 0, 355, 1000, 70, 52);

        Label(kit, content, "CornerBudgetLabel", TextKeys.CornerBudget, 0, 270, 1200, 56, 38);
        var budgets = new UiImage[PlayTime.Budgets.Length];
        var budgetWords = new UiText[budgets.Length];
        for (var i = 0; i < budgets.Length; i++)
        {
            // A local of this pass, so each handler keeps its own minutes; a captured i would hold
            // the value from after the loop in all of them.
            var minutes = PlayTime.Budgets[i];
            // With five budgets, i - 2 centres the row: the pills stand at -580, -290, 0, 290 and
            // 580. Another number of choices needs another offset.
            var pill = kit.Button(content, BudgetButtonName(minutes), PillArt, (i - 2) * PillStep, 185, () => view.ChooseBudget(minutes), Layer);
            // Left empty here, because the words depend on the language and are filled in by
            // Refresh.
            budgetWords[i] = kit.Label(pill, BudgetButtonName(minutes) + "Text", "", 0, 4, 250, 60, 34, Layer).GetComponent<UiText>()!;
            budgets[i] = pill.GetComponent<UiImage>()!;
        }

        var today = kit.Label(content, TodayName, "", -480, 85, 460, 56, 32, Layer).GetComponent<UiText>()!;
        var week = kit.Label(content, WeekName, "", 0, 85, 460, 56, 32, Layer).GetComponent<UiText>()!;
        var cakes = kit.Label(content, CakesName, "", 480, 85, 460, 56, 32, Layer).GetComponent<UiText>()!;

        var music = Slider(kit, content, "Music", TextKeys.CornerMusic, -390, -15, view);
        var effects = Slider(kit, content, "Effects", TextKeys.CornerEffects, 390, -15, view);

        Label(kit, content, "CornerLanguageLabel", TextKeys.CornerLanguage, 0, -120, 1200, 56, 38);
        var languages = new UiImage[Languages.All.Count];
        for (var i = 0; i < languages.Length; i++)
        {
            var language = Languages.All[i];
            var pill = kit.Button(content, LanguageButtonName(language), PillArt, (i - 2) * PillStep, -205, () => view.ChooseLanguage(language), Layer);
            // Each language is shown by its own name whichever one is chosen, so this text is set
            // once and Refresh leaves it alone.
            kit.Label(pill, LanguageButtonName(language) + "Text", Languages.OwnName(language), 0, 4, 250, 60, 34, Layer);
            languages[i] = pill.GetComponent<UiImage>()!;
        }

        Action(kit, content, AlbumFolderButtonName, TextKeys.CornerAlbumOpen, -440, -340, view.OpenAlbumFolder);
        Action(kit, content, DeletePicturesButtonName, TextKeys.CornerAlbumDelete, 0, -340, view.AskDeletePictures);
        Action(kit, content, RestartButtonName, TextKeys.CornerRestart, 440, -340, view.AskStartAgain);

        // The question hangs on the root beside the content, with its own dim and blocker, so
        // while it is up the corner's other buttons are out of reach too.
        var question = kit.Empty(root, "CornerQuestionPanel");
        kit.Image(question, "CornerQuestionDim", "ui/dim", 0, 0, Layer);
        Blocker(kit, question);
        kit.Image(question, "CornerQuestionCard", "ui/panel", 0, 0, Layer);
        var questionText = kit.Label(question, QuestionName, "", 0, 110, 820, 300, 46, Layer).GetComponent<UiText>()!;
        Action(kit, question, YesButtonName, TextKeys.CornerYes, -230, -220, view.Yes);
        Action(kit, question, NoButtonName, TextKeys.CornerNo, 230, -220, view.No);
        question.SetActive(false);

        view.Bind(new CornerView.Parts(content, budgets, budgetWords, languages, today, week, cakes, music, effects, question, questionText));
        return view;
    }

    /// <summary>
    /// Builds one volume row around x: for the music, at -390, the label stands at -640, the minus
    /// at -490, the track at -275 and the plus at -60. The word in which goes into the object names
    /// and also picks the level the handlers change: 0 for "Music", 1 for anything else.
    /// </summary>
    private static CornerView.Slider Slider(SceneKit kit, SceneObject parent, string which, string key, float x, float y, CornerView view)
    {
        Label(kit, parent, "Corner" + which + "Label", key, x - 250, y, 200, 60, 36);
        var level = which == "Music" ? 0 : 1;
        kit.Button(parent, VolumeButtonName(which, -1), "ui/corner-minus", x - 100, y, () => view.StepVolume(level, -1), Layer);
        var track = kit.Button(parent, TrackName(which), "ui/slider-track", x + 115, y, () => view.TapTrack(level), Layer);
        var fill = kit.Image(track, "Corner" + which + "Fill", "ui/slider-fill", 0, 0, Layer).GetComponent<UiImage>()!;
        // With a horizontal fill, Refresh can show the level through FillAmount alone, without
        // resizing the image.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        kit.Button(parent, VolumeButtonName(which, +1), "ui/corner-plus", x + 330, y, () => view.StepVolume(level, +1), Layer);
        return new CornerView.Slider(track, fill);
    }

    private static void Action(SceneKit kit, SceneObject parent, string name, string key, float x, float y, Action onClick)
    {
        var button = kit.Button(parent, name, "ui/corner-wide", x, y, onClick, Layer);
        // The key goes to Translated, so the view does not set these words itself when the
        // language changes.
        Translated.On(kit.Label(button, name + "Text", "", 0, 4, 380, 76, 34, Layer), key);
    }

    private static void Label(SceneKit kit, SceneObject parent, string name, string key, float x, float y, float width, float height, float size) =>
        Translated.On(kit.Label(parent, name, "", x, y, width, height, size, Layer), key);

    /// <summary>A full-screen catcher that draws nothing: nothing behind the corner takes a tap.</summary>
    private static void Blocker(SceneKit kit, SceneObject parent)
    {
        // The catcher is centred on its parent, so the parent has to be centred on the screen:
        // under the content, which is shifted by 40, a strip would stay uncovered.
        var o = kit.Empty(parent, "CornerBlocker");
        o.AddComponent(new UiImage { Size = new Vector2(1920, 1080), SortingLayer = Layer, Color = Color.Clear });
        o.AddComponent(new UiButton()).AddListener(static () => { });
    }
}
