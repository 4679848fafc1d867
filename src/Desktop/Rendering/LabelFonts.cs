using SkiaSharp;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// The two label typefaces, looked up on a worker at start: asking fontconfig for a list of
/// families takes long enough to be felt on the first scene with text.
/// </summary>
public sealed class LabelFonts : IDisposable
{
    private readonly Task<SKTypeface> regular = Task.Run(() => FontChooser.Choose(bold: false));
    private readonly Task<SKTypeface> bold = Task.Run(() => FontChooser.Choose(bold: true));

    public SKTypeface Regular => regular.Result;

    public SKTypeface Bold => bold.Result;

    public void Dispose()
    {
        if (regular.IsCompletedSuccessfully)
        {
            regular.Result.Dispose();
        }
        if (bold.IsCompletedSuccessfully)
        {
            bold.Result.Dispose();
        }
    }
}
