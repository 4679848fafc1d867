namespace SprinkleKitchen.Game.Text;

/// <summary>The languages' codes and own names, and the language a system locale asks for.</summary>
public static class Languages
{
    public static readonly IReadOnlyList<Language> All =
        [Language.English, Language.German, Language.French, Language.Spanish, Language.BrazilianPortuguese];

    /// <summary>The code of the language's text file: "en", "de", "fr", "es", "pt-BR".</summary>
    public static string Code(Language language) => language switch
    {
        Language.German => "de",
        Language.French => "fr",
        Language.Spanish => "es",
        Language.BrazilianPortuguese => "pt-BR",
        _ => "en",
    };

    /// <summary>The language's name in itself, as the corner's buttons show it to a grown-up of any language.</summary>
    public static string OwnName(Language language) => language switch
    {
        Language.German => "Deutsch",
        Language.French => "Français",
        Language.Spanish => "Español",
        Language.BrazilianPortuguese => "Português",
        _ => "English",
    };

    public static bool IsKnown(int stored) => Enum.IsDefined((Language)stored);

    /// <summary>
    /// The language a locale name asks for: a POSIX one ("de_DE.UTF-8", "pt_BR", "fr_CA@euro") or a
    /// culture name ("es-MX"). Any Portuguese reads Brazilian, the one Portuguese there is. Null for
    /// a locale of none of the five ("C", "POSIX", "ja_JP", nothing).
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }
        var dash = name.IndexOfAny(['_', '-']);
        var language = (dash >= 0 ? name[..dash] : name).ToLowerInvariant();
        return language switch
        {
            "en" => Language.English,
            "de" => Language.German,
            "fr" => Language.French,
            "es" => Language.Spanish,
            "pt" => Language.BrazilianPortuguese,
            _ => null,
        };
    }
}
