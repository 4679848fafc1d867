using System.Globalization;
using System.Reflection;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Storage;

namespace SprinkleKitchen.Game.Text;

/// <summary>
/// The texts a grown-up reads, in the language chosen: read from the five .po files carried in the
/// game. The language is the stored one; on the very first start it is the system's (and kept),
/// else English. A key a language lacks falls back to English, once logged.
/// </summary>
public sealed class Texts
{
    /// <summary>The stored language (<see cref="Language"/>'s number).</summary>
    public const string LanguageKey = "Language";

    private readonly Dictionary<Language, Dictionary<string, string>> catalogs = [];
    private readonly HashSet<string> missingSaid = new(StringComparer.Ordinal);
    private readonly Log log;

    private Texts(Log log, Language language, Language systemLanguage)
    {
        this.log = log;
        SystemLanguage = systemLanguage;
        foreach (var each in Languages.All)
        {
            catalogs[each] = Read(each).ToDictionary(static e => e.Key, static e => e.Text, StringComparer.Ordinal);
        }
        Current = language;
    }

    public Language Current { get; private set; }

    /// <summary>What the system asked for at start (English for a locale of none of the five): starting again goes back to it.</summary>
    public Language SystemLanguage { get; }

    /// <summary>The language changed: labels that are built follow, shown or hidden.</summary>
    public event Action? Changed;

    public string this[string key] => Get(key);

    /// <summary>
    /// The game's texts: the language from the preferences, else <paramref name="systemLocale"/>'s
    /// on the first start (then stored), else English. <paramref name="forced"/> (the command line)
    /// wins for this run and is not stored. A stored number that is no language is said in one line.
    /// </summary>
    public static Texts Start(Preferences preferences, Log log, string? systemLocale = null, Language? forced = null)
    {
        var fromSystem = Languages.FromLocale(systemLocale) ?? Language.English;
        Language language;
        if (forced is { } chosen)
        {
            language = chosen;
        }
        else if (!preferences.HasKey(LanguageKey))
        {
            language = fromSystem;
            preferences.SetInt(LanguageKey, (int)language);
        }
        else if (Languages.IsKnown(preferences.GetInt(LanguageKey)))
        {
            language = (Language)preferences.GetInt(LanguageKey);
        }
        else
        {
            language = fromSystem;
            log.Error($"Preferences: {LanguageKey} {preferences.GetInt(LanguageKey)} is not one of the game's languages; using {Languages.Code(language)}");
        }
        return new Texts(log, language, fromSystem);
    }

    /// <summary>The game's texts; a runtime set up without them gets English ones here.</summary>
    public static Texts Of(Runtime runtime)
    {
        if (runtime.TryGetService<Texts>() is { } texts)
        {
            return texts;
        }
        texts = new Texts(runtime.Log, Language.English, Language.English);
        runtime.AddService(texts);
        return texts;
    }

    /// <summary>A new language for every text from now on, kept in the preferences.</summary>
    public void Choose(Language language, Preferences preferences)
    {
        preferences.SetInt(LanguageKey, (int)language);
        if (language == Current)
        {
            return;
        }
        Current = language;
        Changed?.Invoke();
    }

    public string Get(string key) => Get(Current, key);

    /// <summary>The text in a given language, English where that language lacks it, the key where both do.</summary>
    public string Get(Language language, string key)
    {
        if (catalogs[language].TryGetValue(key, out var text) && text.Length > 0)
        {
            return text;
        }
        if (missingSaid.Add(Languages.Code(language) + "/" + key))
        {
            log.Error($"Text '{key}' is missing in {Languages.Code(language)}");
        }
        return language != Language.English ? Get(Language.English, key) : key;
    }

    /// <summary>The text with its "{0}" filled in by a whole number (written the same in all five languages).</summary>
    public string Format(string key, int value) => string.Format(CultureInfo.InvariantCulture, Get(key), value);

    /// <summary>The gate's task as the panel shows it: the three numbers in words.</summary>
    public string Words(IEnumerable<int> numbers) => string.Join(", ", numbers.Select(n => Get(TextKeys.Number(n))));

    /// <summary>Every key and text of one language's file, as it is carried in the game.</summary>
    public static IReadOnlyList<PoFile.Entry> Read(Language language)
    {
        var name = $"text/{Languages.Code(language)}.po";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the game carries no {name}");
        using var reader = new StreamReader(stream);
        return PoFile.Parse(reader.ReadToEnd());
    }
}
