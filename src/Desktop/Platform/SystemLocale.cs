using System.Globalization;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>The language the system asks for, as the game's first start reads it.</summary>
public static class SystemLocale
{
    /// <summary>
    /// On Linux the POSIX order: LC_ALL, then LC_MESSAGES, then LANG, the first one set; elsewhere
    /// (and on a Linux with none set) the platform's user-interface culture.
    /// </summary>
    public static string? Name() => Name(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    public static string? Name(bool posix, Func<string, string?> environment, string? uiCulture)
    {
        if (posix)
        {
            foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                if (environment(variable) is { Length: > 0 } value)
                {
                    return value;
                }
            }
        }
        return string.IsNullOrEmpty(uiCulture) ? null : uiCulture;
    }
}
