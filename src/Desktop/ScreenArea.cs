namespace SprinkleKitchen.Desktop;

/// <summary>A rectangle on the desktop in screen pixels: a monitor, or where a window sits.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>The width and height of the part both rectangles share (0 x 0 when apart).</summary>
    public (int Width, int Height) Overlap(ScreenArea other)
    {
        var w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        var h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return (Math.Max(w, 0), Math.Max(h, 0));
    }
}
