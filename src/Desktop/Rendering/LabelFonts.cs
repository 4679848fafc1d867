using SkiaSharp;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The two label typefaces, looked up on a worker at start: asking fontconfig for a list of
/// families takes long enough to be felt on the first scene with text. A face is null only when
/// no font at all can draw letters, which is logged once.
/// </summary>
public sealed class LabelFonts : IDisposable
{
    private readonly Task<SKTypeface?> regular;
    private readonly Task<SKTypeface?> bold;

    public LabelFonts(Log log)
    {
        var once = new Log();
        once.AddSink(new OnceSink(log));
        regular = Task.Run(() => FontChooser.Choose(false, FontChooser.SystemFace, FontChooser.BundledFace, once));
        bold = Task.Run(() => FontChooser.Choose(true, FontChooser.SystemFace, FontChooser.BundledFace, once));
    }

    public SKTypeface? Regular => regular.Result;

    public SKTypeface? Bold => bold.Result;

    public void Dispose()
    {
        if (regular.IsCompletedSuccessfully)
        {
            regular.Result?.Dispose();
        }
        if (bold.IsCompletedSuccessfully)
        {
            bold.Result?.Dispose();
        }
    }

    /// <summary>Both lookups share one line about a missing font, not one each.</summary>
    private sealed class OnceSink(Log log) : ILogSink
    {
        private int written;

        public void Write(LogLevel level, string message)
        {
            if (Interlocked.Exchange(ref written, 1) == 0)
            {
                log.Error(message);
            }
        }
    }
}
