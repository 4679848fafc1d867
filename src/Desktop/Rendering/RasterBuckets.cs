namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Raster scales come in steps of 1.25x, so a picture drawn at a slightly different size (a tween,
/// a button pushed in) reuses a texture instead of being rasterised again.
/// </summary>
public static class RasterBuckets
{
    public const float Step = 1.25f;
    public const int MaxSide = 2048;

    /// <summary>Smallest side worth rasterising; anything smaller is a dot either way.</summary>
    public const int MinSide = 4;

    private static readonly float LogStep = MathF.Log(Step);

    /// <summary>The bucket whose scale is the first step at or above the given one.</summary>
    public static int For(float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            return int.MinValue;
        }
        // The small slack keeps an exact step (1.25, 1.5625) in its own bucket despite rounding.
        return (int)MathF.Ceiling(MathF.Log(scale) / LogStep - 1e-4f);
    }

    public static float ScaleOf(int bucket) => MathF.Pow(Step, bucket);

    /// <summary>The bucket for a picture of the given design size, kept within the smallest and largest texture.</summary>
    public static int Clamp(int bucket, float designWidth, float designHeight)
    {
        var longest = MathF.Max(designWidth, designHeight);
        if (!(longest > 0))
        {
            return 0;
        }
        var lowest = For(MinSide / longest);
        var highest = (int)MathF.Floor(MathF.Log(MaxSide / longest) / LogStep + 1e-4f);
        if (highest < lowest)
        {
            highest = lowest;
        }
        return Math.Clamp(bucket, lowest, highest);
    }

    /// <summary>Texture size in pixels for a design size at a bucket, never above <see cref="MaxSide"/>.</summary>
    public static (int Width, int Height) PixelSize(float designWidth, float designHeight, int bucket)
    {
        var scale = ScaleOf(bucket);
        var w = (int)MathF.Ceiling(designWidth * scale - 1e-3f);
        var h = (int)MathF.Ceiling(designHeight * scale - 1e-3f);
        return (Math.Clamp(w, 1, MaxSide), Math.Clamp(h, 1, MaxSide));
    }

    /// <summary>
    /// A side one texel longer (or, at the largest, shorter) when it is a power of two. Software
    /// OpenGL compiles a separate program for textures with power-of-two sides; kept off them,
    /// every picture is drawn with the programs compiled for the first screen, and no frame later
    /// in the game waits tens of milliseconds for a new one.
    /// </summary>
    public static int OffPowerOfTwo(int side) =>
        side < 2 || (side & (side - 1)) != 0 ? side : side < MaxSide ? side + 1 : side - 1;

    /// <summary>A texture side for a wanted length: at least one texel, at most <see cref="MaxSide"/>, off a power of two.</summary>
    public static int TextureSide(int side) => OffPowerOfTwo(Math.Clamp(side, 1, MaxSide));
}
