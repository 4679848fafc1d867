/*
 * Holds the text catalogues of the languages, and the PO parser, to their rules. English is the
 * reference: each translation is compared with it by key, source text and placeholders, while the
 * English itself is compared with constants of the game's code and with GateTask.InWords. The
 * catalogue tests read entries through Catalog, which maps them by key; the test of the languages'
 * words goes through a started Texts instead. The parser tests hand literal strings to
 * PoFile.Parse and check entries, line numbers and error messages.
 */
using System.Text.RegularExpressions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Loading;
using SprinkleKitchen.Game.Frame.Privacy;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Text;

namespace SprinkleKitchen.Tests.Text;

public partial class TextCatalogTests
{
    /// <summary>
    /// English is left out because it is the side the others are compared with.
    /// </summary>
    public static TheoryData<Language> Translations => new(Languages.All.Where(static l => l != Language.English));

    /// <summary>
    /// ToDictionary throws on a repeated key, so a catalogue that names a key twice fails here,
    /// before any comparison of its texts.
    /// </summary>
    private static Dictionary<string, PoFile.Entry> Catalog(Language language) =>
        Texts.Read(language).ToDictionary(static e => e.Key, StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Translations))]
    public void EveryKeyIsTranslatedFromTheEnglishOfToday(Language language)
    {
        var english = Catalog(Language.English);
        var entries = Texts.Read(language);
        var translated = Catalog(language);

        Assert.Equal(entries.Count, translated.Count);
        // Both key lists are sorted, so the order of entries in a file does not matter, but a
        // missing key and a surplus one both fail. Passing this also means that english[key] in
        // the loop below finds its entry.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), translated.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, entry) in translated)
        {
            Assert.False(string.IsNullOrWhiteSpace(entry.Text), $"{key} is empty in {Languages.Code(language)}");
            // A source that no longer matches the English means the translation was made of an older text.
            Assert.True(english[key].Text == entry.Source, $"{key} in {Languages.Code(language)} translates \"{entry.Source}\", English now says \"{english[key].Text}\"");
            // A translation may move its placeholders but not drop, add or repeat one: "{0} of
            // {1}" and "{1}: {0}" both give the list {0}, {1}.
            Assert.Equal(Placeholders(english[key].Text), Placeholders(entry.Text));
        }
    }

    /// <summary>The English texts are the ones the game shows and other checks name; the file must not drift from them.</summary>
    public static TheoryData<string, string> FixedEnglish => new()
    {
        { TextKeys.Privacy, PrivacyPanel.PrivacyText },
        { TextKeys.GateTitle, GatePanel.Title },
        { TextKeys.RateQuestion, RatePrompt.Question },
        { TextKeys.RateNow, "Rate now" },
        { TextKeys.RateLater, "Later" },
        { TextKeys.RateNever, "Never" },
        { TextKeys.AdTag, "Ad" },
        { TextKeys.AdBanner, AdsLayer.BannerText },
        { TextKeys.AdInterstitialTitle, AdsLayer.InterstitialTitle },
        { TextKeys.AdInterstitialLine, AdsLayer.InterstitialLine },
        { TextKeys.AdRewardedTitle, AdsLayer.RewardedTitle },
        { TextKeys.AdRewardedLine, AdsLayer.RewardedLine },
        { TextKeys.AdRewardedDone, AdsLayer.RewardedDoneText },
        { TextKeys.LoadingCaption, LoadingScreenScene.Caption },
        { TextKeys.LoadingAd, LoadingScene.LoadingAdCaption },
    };

    [Theory]
    [MemberData(nameof(FixedEnglish))]
    public void TheEnglishTextsAreExactlyTheGamesOwn(string key, string text)
    {
        // In the English catalogue source and text must both equal the game's own wording, so a
        // change of wording has to be made in both places of the entry.
        var entry = Catalog(Language.English)[key];
        Assert.Equal(text, entry.Text);
        Assert.Equal(text, entry.Source);
    }

    /// <summary>
    /// The cases lean on irregular forms: German puts the unit before the ten (21), French counts
    /// 71 to 79 on from sixty and drops the s of quatre-vingts in 81, and Spanish writes 16 and 22
    /// as one word but 31 as three.
    /// </summary>
    [Theory]
    [InlineData(Language.English, 73, "seventy-three")]
    [InlineData(Language.German, 73, "dreiundsiebzig")]
    [InlineData(Language.German, 21, "einundzwanzig")]
    [InlineData(Language.German, 30, "dreißig")]
    [InlineData(Language.German, 17, "siebzehn")]
    [InlineData(Language.French, 21, "vingt et un")]
    [InlineData(Language.French, 71, "soixante et onze")]
    [InlineData(Language.French, 77, "soixante-dix-sept")]
    [InlineData(Language.French, 80, "quatre-vingts")]
    [InlineData(Language.French, 81, "quatre-vingt-un")]
    [InlineData(Language.French, 99, "quatre-vingt-dix-neuf")]
    [InlineData(Language.Spanish, 16, "dieciséis")]
    [InlineData(Language.Spanish, 22, "veintidós")]
    [InlineData(Language.Spanish, 31, "treinta y uno")]
    [InlineData(Language.BrazilianPortuguese, 16, "dezesseis")]
    [InlineData(Language.BrazilianPortuguese, 19, "dezenove")]
    [InlineData(Language.BrazilianPortuguese, 73, "setenta e três")]
    public void TheGatesNumbersAreWrittenInTheLanguagesWords(Language language, int n, string words)
    {
        var texts = Texts.Start(new Preferences(new Log()), new Log(), forced: language);
        Assert.Equal(words, texts.Get(TextKeys.Number(n)));
    }

    [Fact]
    public void EveryNumberOfTheGateHasWordsOfItsOwnInEveryLanguage()
    {
        var english = Catalog(Language.English);
        // Both ends belong to the range, so the smallest and the largest number need an entry too.
        for (var n = GateTask.Smallest; n <= GateTask.Largest; n++)
        {
            Assert.Equal(GateTask.InWords(n), english[TextKeys.Number(n)].Text);
        }
        foreach (var language in Languages.All)
        {
            var catalog = Catalog(language);
            // Enumerable.Range takes a count, not an end, hence the + 1 that keeps the largest
            // number in.
            var words = Enumerable.Range(GateTask.Smallest, GateTask.Largest - GateTask.Smallest + 1).Select(n => catalog[TextKeys.Number(n)].Text).ToList();
            // Two numbers with the same words would make a task no grown-up can answer for sure.
            Assert.Equal(words.Count, words.Distinct(StringComparer.Ordinal).Count());
            // A number left in figures, such as "73", would be distinct and pass the check above,
            // so digits are ruled out separately.
            Assert.DoesNotContain(words, static w => w.Any(char.IsDigit));
        }
    }

    [Fact]
    public void APoFileReadsAsTranslatorsToolsWriteIt()
    {
        // In a raw string \n and \" stay as two characters each, so it is the parser that has to
        // unescape them. Strings on following lines continue the one before them.
        const string po = """
            # a comment
            msgid ""
            msgstr ""
            "Language: de\n"

            #. a note for the translator
            msgctxt "corner.title"
            msgid "Grown-ups' "
            "corner"
            msgstr "Ecke "
            "für \"Erwachsene\"\n"

            msgid "Plain"
            msgstr "Schlicht\\"
            """;

        var entries = PoFile.Parse(po);

        // The header, with its empty msgid and no msgctxt, is not counted as an entry.
        Assert.Equal(2, entries.Count);
        Assert.Equal(new PoFile.Entry("corner.title", "Grown-ups' corner", "Ecke für \"Erwachsene\"\n", 7), entries[0]);
        Assert.Equal(new PoFile.Entry("Plain", "Plain", "Schlicht\\", 13), entries[1]);
    }

    /// <summary>
    /// Each input is paired with the line to be blamed: a second msgstr, an unclosed quote and an
    /// unknown escape at their own line, an entry without msgstr at its msgid. Here \n is a real
    /// line break, while \\q reaches the parser as \q.
    /// </summary>
    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"b\"\nmsgstr \"c\"", "line 3")]
    [InlineData("msgid \"a\"\n\"b", "line 2")]
    [InlineData("msgid \"a\"\nmsgstr \"b\\q\"", "line 2")]
    [InlineData("\"stray\"", "line 1")]
    [InlineData("msgid \"a\"", "line 1")]
    [InlineData("msgfoo \"a\"", "line 1")]
    public void ABrokenPoFileNamesTheLine(string po, string line)
    {
        var error = Assert.Throws<FormatException>(() => PoFile.Parse(po));
        Assert.StartsWith(line + ":", error.Message);
    }

    /// <summary>
    /// Sorted with repeats kept, so two texts compare equal when they use the same placeholders
    /// equally often.
    /// </summary>
    private static List<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(static m => m.Value).Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
