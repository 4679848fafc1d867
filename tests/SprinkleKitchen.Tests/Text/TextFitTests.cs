/*
 * Measures the grown-up texts of one language at a time against the boxes of the labels that show
 * them. GrownUpLabels starts a game with the language forced, brings up its screens in turn and
 * gathers name, label and text: Collect takes what Translated components name by key, Add takes
 * texts the test composes itself. The test then wraps each text in each face and lists what is too
 * wide or too high. The order of the screens matters, since each is collected while it is up and
 * the gate and the corner are closed before the next one opens.
 */
using SkiaSharp;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Frame.Corner;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Text;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Ads;

namespace SprinkleKitchen.Tests.Text;

/// <summary>
/// Every grown-up text, in every language, wrapped as the renderer wraps it in the faces it may
/// draw with (this machine's choice and the game's own), stays inside its label's box.
/// </summary>
public class TextFitTests
{
    public static TheoryData<Language> All => new(Languages.All);

    [Theory]
    [MemberData(nameof(All))]
    public void EveryGrownUpTextFitsItsBox(Language language)
    {
        var labels = GrownUpLabels(language);
        // Guards against an empty success: with labels missing, the loops below would have little
        // to measure and would pass. The named labels stand for the policy, gate, rate and ad
        // screens.
        Assert.True(labels.Count >= 15, $"only {labels.Count} labels were found");
        Assert.Contains(labels, static l => l.Name == "PolicyText");
        Assert.Contains(labels, static l => l.Name == GatePanel.WordsName);
        Assert.Contains(labels, static l => l.Name == "RateNeverText");
        Assert.Contains(labels, static l => l.Name == "AdBannerTag");

        // OfType drops a null, so one face is enough to run the test, but with none at all it
        // fails instead of measuring nothing.
        var faces = new[] { FontChooser.Choose(bold: true), FontChooser.BundledFace(true) }.OfType<SKTypeface>().ToList();
        Assert.NotEmpty(faces);
        // One list serves all texts. The widest line and the line count are taken from the whole
        // of it, so they rely on Wrap leaving only the current text's lines there.
        var lines = new List<string>();
        var misfits = new List<string>();
        foreach (var face in faces)
        {
            foreach (var (name, label, text) in labels)
            {
                using var font = new SKFont(face, label.FontSize) { Subpixel = true };
                TextCache.Wrap(text, font, label.Size.X, lines);
                var widest = lines.Max(l => font.MeasureText(l));
                // Height is lines times line spacing: three lines at a spacing of 40 need 120. A
                // text exactly as wide or high as its box still fits.
                var height = lines.Count * font.Spacing;
                if (widest > label.Size.X || height > label.Size.Y)
                {
                    misfits.Add($"{name} in {face.FamilyName}: \"{text}\" needs {widest:0}x{height:0}, the box is {label.Size.X:0}x{label.Size.Y:0}");
                }
            }
        }
        // Misfits are gathered first, so one run reports them all, in both faces.
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    /// <summary>The labels of every grown-up screen, built by the real game in the language, with each text they can show.</summary>
    private static List<(string Name, UiText Label, string Text)> GrownUpLabels(Language language)
    {
        var found = new List<(string, UiText, string)>();
        var calendar = new FakeCalendar();
        var host = TestHost.StartGame(AdsFixture.Settings(), beforeStart: h =>
        {
            // Texts and calendar are registered before the start, so that the game comes up with
            // the forced language and the fake day.
            h.Runtime.AddService(Texts.Start(h.Preferences, h.Log, forced: language));
            h.Runtime.AddService<ICalendar>(calendar);
            // A launch on a later day with enough play behind it: the rate dialog asks.
            h.Preferences.SetInt(PrivacyPolicy.StartPolicyKey, 100);
            h.Preferences.SetInt(RatePrompt.EventsKey, RatePrompt.MinEvents);
            // One day before the fake calendar's today, which makes this launch fall on a later
            // day than the first.
            h.Preferences.SetInt(RatePrompt.FirstDayKey, calendar.Today.DayNumber - 1);
        });
        var texts = Texts.Of(host.Runtime);
        host.Step(2);
        Assert.True(((RatePrompt)host.Runtime.GetService<IRatePrompt>()).IsShowing, "the rate dialog is up");
        Collect(host.Find(RatePrompt.DialogName), texts, found);
        Collect(host.Find("PrivacyPanel"), texts, found);

        AdsFixture.WaitForAds(host);
        Collect(host.Find(AdsLayer.RootName), texts, found);

        // The callback does nothing because only the panel is wanted; nobody answers the task.
        GrownUpGate.Of(host.Runtime).Ask(static () => { });
        host.Step();
        Collect(host.Find(GatePanel.RootName), texts, found);
        GrownUpGate.Of(host.Runtime).Close();

        CornerPanel.Open(host.Runtime);
        host.Step();
        var corner = host.Find(CornerPanel.RootName);
        Collect(corner, texts, found);
        // What the corner writes itself, at its longest.
        Add(corner, CornerPanel.QuestionName, found, texts[TextKeys.CornerAlbumDeleteAsk], texts[TextKeys.CornerRestartAsk], texts[TextKeys.CornerRestartAskAgain]);
        // The figures are the minutes of a whole day, 24 x 60 = 1440, and of a whole week, 7 x
        // 1440 = 10080.
        Add(corner, CornerPanel.TodayName, found, texts.Format(TextKeys.CornerToday, 1440));
        Add(corner, CornerPanel.WeekName, found, texts.Format(TextKeys.CornerWeek, 10080));
        Add(corner, CornerPanel.CakesName, found, texts.Format(TextKeys.CornerCakes, 99999));
        foreach (var minutes in PlayTime.Budgets)
        {
            // A budget of 0 has a text of its own instead of a number of minutes.
            Add(corner, CornerPanel.BudgetButtonName(minutes) + "Text", found, minutes == 0 ? texts[TextKeys.CornerBudgetOff] : texts.Format(TextKeys.CornerMinutes, minutes));
        }
        foreach (var each in Languages.All)
        {
            // These names come from Languages and not from the catalogue, so they do not depend on
            // the forced language.
            Add(corner, CornerPanel.LanguageButtonName(each) + "Text", found, Languages.OwnName(each));
        }
        host.Get<CornerView>().Close();
        host.Step();

        // Going by way of the loading scene is what brings up the caption collected below; its
        // parent is passed so that its neighbours are searched too.
        host.Session.Flow.Open(SceneId.Menu, viaLoading: true);
        host.Step();
        Collect(host.Find("Caption").Parent!, texts, found);
        return found;
    }

    private static void Add(SceneObject root, string name, List<(string, UiText, string)> into, params string[] texts)
    {
        // A renamed label stops the test with its name, instead of being left out unnoticed.
        var label = (root.Find(name) ?? throw new InvalidOperationException($"no {name}")).GetComponent<UiText>()!;
        foreach (var text in texts)
        {
            into.Add((name, label, text));
        }
    }

    /// <summary>
    /// Looks each text up by its key instead of reading what the label shows at that moment.
    /// </summary>
    private static void Collect(SceneObject root, Texts texts, List<(string, UiText, string)> into)
    {
        foreach (var translated in root.GetComponentsInChildren<Translated>())
        {
            var label = translated.Object.GetComponent<UiText>()!;
            into.Add((translated.Object.Name, label, texts[translated.Key]));
            // These two labels can show a second text in the same box, so both texts are measured
            // against it.
            var alternative = translated.Object.Name switch
            {
                "AdRewardedLine" => TextKeys.AdRewardedDone,
                "Caption" => TextKeys.LoadingAd,
                _ => null,
            };
            if (alternative != null)
            {
                into.Add((translated.Object.Name, label, texts[alternative]));
            }
        }
        if (root.Find(GatePanel.WordsName) is { } words)
        {
            // The longest task: the number with the longest words, three times.
            var longest = Enumerable.Range(GateTask.Smallest, GateTask.Largest - GateTask.Smallest + 1).MaxBy(n => texts[TextKeys.Number(n)].Length);
            into.Add((words.Name, words.GetComponent<UiText>()!, texts.Words(new GateTask(longest, longest, longest).Numbers)));
        }
    }
}
