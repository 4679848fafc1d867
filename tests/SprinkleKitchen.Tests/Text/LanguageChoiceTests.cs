/*
 * Follows the choice of language from the system's locale to the words on screen. The first
 * theories test the pure steps: finding the locale name and turning it into a language. The next
 * starts Texts with prepared preferences and checks the language in use, the number kept and the
 * errors logged. The last two run the game on the test host and read the labels themselves.
 */
using SprinkleKitchen.Desktop.Platform;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Text;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Gate;

namespace SprinkleKitchen.Tests.Text;

public class LanguageChoiceTests
{
    /// <summary>
    /// Case, encoding and modifier do not matter, and a region without its own texts falls to its
    /// language, as pt_PT does to Brazilian Portuguese. Null means that the locale names no
    /// language the game has.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", Language.German)]
    [InlineData("de_AT", Language.German)]
    [InlineData("fr_CA.utf8@euro", Language.French)]
    [InlineData("es-MX", Language.Spanish)]
    [InlineData("pt_BR.UTF-8", Language.BrazilianPortuguese)]
    [InlineData("pt_PT", Language.BrazilianPortuguese)]
    [InlineData("en_GB.UTF-8", Language.English)]
    [InlineData("DE", Language.German)]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ALocaleAsksForItsLanguage(string? locale, Language? language) =>
        Assert.Equal(language, Languages.FromLocale(locale));

    /// <summary>
    /// An empty variable counts as unset: with all three empty, the fallback pt-BR is returned.
    /// </summary>
    [Theory]
    [InlineData("fr_FR", "de_DE", "es_ES", "fr_FR")]
    [InlineData(null, "de_DE", "es_ES", "de_DE")]
    [InlineData(null, null, "es_ES", "es_ES")]
    [InlineData("", "", "", "pt-BR")]
    public void OnLinuxTheFirstOfLcAllLcMessagesAndLangIsTheLocale(string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup throws for a key not in the dictionary, so this also proves that no other
        // variable is read.
        Assert.Equal(expected, SystemLocale.Name(posix: true, v => environment[v], "pt-BR"));
        Assert.Equal("pt-BR", SystemLocale.Name(posix: false, v => environment[v], "pt-BR"));
    }

    /// <summary>Stored: the number in the preferences before the start (null: none).</summary>
    [Theory]
    [InlineData(null, "de_DE.UTF-8", null, Language.German, (int)Language.German, 0)]
    [InlineData(null, "ja_JP", null, Language.English, (int)Language.English, 0)]
    [InlineData((int)Language.French, "de_DE.UTF-8", null, Language.French, (int)Language.French, 0)]
    [InlineData((int)Language.French, "de_DE.UTF-8", Language.Spanish, Language.Spanish, (int)Language.French, 0)]
    [InlineData(null, "de_DE.UTF-8", Language.Spanish, Language.Spanish, null, 0)]
    [InlineData(17, "de_DE.UTF-8", null, Language.German, 17, 1)]
    [InlineData(0, null, null, Language.English, 0, 1)]
    public void TheFirstStartTakesTheSystemsLanguageAndKeepsIt(int? stored, string? locale, Language? forced, Language expected, int? storedAfter, int errorLines)
    {
        var lines = new RecordingLog();
        var log = new Log();
        log.AddSink(lines);
        var preferences = new Preferences(log);
        // With null no key is written at all, which is the state of a first start.
        if (stored is { } value)
        {
            preferences.SetInt(Texts.LanguageKey, value);
        }

        var texts = Texts.Start(preferences, log, locale, forced);

        Assert.Equal(expected, texts.Current);
        // The key's presence is checked first, so that "nothing stored" differs from a stored 0. A
        // forced language is used but not saved: with French stored and Spanish forced, French
        // remains. An unknown number such as 17 gives way to the locale, logs one error and is
        // left as it was.
        Assert.Equal(storedAfter, preferences.HasKey(Texts.LanguageKey) ? preferences.GetInt(Texts.LanguageKey) : null);
        Assert.Equal(errorLines, lines.Errors.Count());
    }

    [Fact]
    public void TheGateAsksInTheChosenLanguagesWordsAndTheAnswerIsTheSameDigits()
    {
        // The German texts are registered before the start, so the game is built with them in
        // place.
        var host = GatePlay.AtMenu(beforeStart: h => h.Runtime.AddService(Texts.Start(h.Preferences, h.Log, "de_DE.UTF-8")));
        var passed = 0;
        GatePlay.GateOf(host).Ask(() => passed++);
        GatePlay.WaitOpen(host);

        var task = GatePlay.GateOf(host).Task!;
        var words = host.Find(GatePanel.WordsName).GetComponent<UiText>()!.Text;
        var texts = Texts.Of(host.Runtime);
        Assert.Equal(string.Join(", ", task.Numbers.Select(n => texts.Get(Language.German, TextKeys.Number(n)))), words);
        // Guards against a panel that takes its words from GateTask.InWords instead of the chosen
        // language.
        Assert.DoesNotContain(task.Numbers, n => words.Contains(GateTask.InWords(n), StringComparison.Ordinal));
        Assert.Equal(texts.Get(Language.German, TextKeys.GateTitle), host.Find("GateTitle").GetComponent<UiText>()!.Text);

        GatePlay.Answer(host);
        // Counts the calls, so an answer that let the child through twice would fail too.
        Assert.Equal(1, passed);
    }

    [Fact]
    public void ALanguageChosenMidGameReachesTheLabelsAlreadyOnScreen()
    {
        var host = TestHost.StartGame();
        host.Step(2);
        // The same label is kept and read again after the change: it must be updated in place, not
        // only when a panel is next built.
        var privacy = host.Find("PolicyText").GetComponent<UiText>()!;
        Assert.Equal(PrivacyPanel.PrivacyText, privacy.Text);

        Texts.Of(host.Runtime).Choose(Language.French, host.Preferences);
        host.Step();

        Assert.StartsWith("Bonjour", privacy.Text);
        Assert.Equal((int)Language.French, host.Preferences.GetInt(Texts.LanguageKey));
    }
}
