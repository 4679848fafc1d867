using System.Reflection;

namespace SprinkleKitchen.Desktop;

/// <summary>The game's version, as the project file sets it, for --version, the title bar and the log.</summary>
public static class AppVersion
{
    public static string Number { get; } = Read();

    /// <summary>"Sprinkle Kitchen 1.2.3": what --version prints and the window's title.</summary>
    public static string Line => $"{DesktopApp.Title} {Number}";

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            return informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
