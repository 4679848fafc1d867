using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Audio;

/// <summary>
/// Asks a PulseAudio server (PipeWire's too) for a deeper buffer than raylib's audio library asks by
/// itself (25 ms). On a busy machine 25 ms ran dry a few times a pass (the server logged an underrun
/// each time) and the speaker got 6 to 25 ms of silence with a click at each end; with 60 ms the same
/// machine played whole passes without one. Set at the start, before any thread runs, and only when
/// the user has not set the variable already.
/// </summary>
internal static partial class PulseLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>Rides out the stalls seen; a tap's sound comes this much later than before, less the 25 ms it had.</summary>
    public const string Milliseconds = "60";

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // Overwrite 0: a value the user gave wins.
            SetEnv(Variable, Milliseconds, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the audio library's own buffer it is.
        }
    }
}
