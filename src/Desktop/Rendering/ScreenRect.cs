namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>An axis-aligned rectangle in screen pixels (y down), from (X0, Y0) to (X1, Y1).</summary>
public readonly record struct ScreenRect(float X0, float Y0, float X1, float Y1)
{
    public static readonly ScreenRect Empty = new(0f, 0f, 0f, 0f);

    public bool IsEmpty => !(X1 > X0 && Y1 > Y0);

    public float Area => IsEmpty ? 0f : (X1 - X0) * (Y1 - Y0);

    public bool Contains(ScreenRect other) =>
        !IsEmpty && other.X0 >= X0 && other.Y0 >= Y0 && other.X1 <= X1 && other.Y1 <= Y1;

    public bool Overlaps(ScreenRect other) =>
        !IsEmpty && !other.IsEmpty && other.X0 < X1 && other.X1 > X0 && other.Y0 < Y1 && other.Y1 > Y0;

    public ScreenRect Intersect(ScreenRect other)
    {
        var r = new ScreenRect(MathF.Max(X0, other.X0), MathF.Max(Y0, other.Y0), MathF.Min(X1, other.X1), MathF.Min(Y1, other.Y1));
        return r.IsEmpty ? Empty : r;
    }

    public ScreenRect Inset(float by) => new ScreenRect(X0 + by, Y0 + by, X1 - by, Y1 - by) is { IsEmpty: false } r ? r : Empty;

    /// <summary>
    /// This rectangle less a hole, as up to four pieces that share their edges exactly: a band
    /// above the hole and one below it, each the full width, and the parts left and right of it.
    /// Drawn together they cover every pixel outside the hole once and none inside it.
    /// </summary>
    public int CutAround(ScreenRect hole, Span<ScreenRect> pieces)
    {
        var h = Intersect(hole);
        if (h.IsEmpty)
        {
            pieces[0] = this;
            return 1;
        }
        var n = 0;
        if (h.Y0 > Y0)
        {
            pieces[n++] = new ScreenRect(X0, Y0, X1, h.Y0);
        }
        if (h.Y1 < Y1)
        {
            pieces[n++] = new ScreenRect(X0, h.Y1, X1, Y1);
        }
        if (h.X0 > X0)
        {
            pieces[n++] = new ScreenRect(X0, h.Y0, h.X0, h.Y1);
        }
        if (h.X1 < X1)
        {
            pieces[n++] = new ScreenRect(h.X1, h.Y0, X1, h.Y1);
        }
        return n;
    }
}
