using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// Asks the X server for a connection the way the window library will. Without one the library
/// crashes the process instead of failing, so the game asks first and says so in one line.
/// </summary>
internal static class X11Display
{
    public static unsafe string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display: DISPLAY is not set";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return "no display: the X11 library (libX11.so.6) is not installed";
        }
        // The library and this connection stay open for the life of the game: the window library
        // opens the same library at once, and closing the connection first made its start crash
        // now and then.
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var connection = open(null);
        if (connection == 0)
        {
            return $"the display '{name}' cannot be reached or does not let this program in";
        }
        return null;
    }
}
