namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Which raster of a picture a drawing uses, and the scale a new one is made at when none will do.
/// Scales are pixels per design pixel.
/// </summary>
public static class RasterChoice
{
    /// <summary>Drawn up to this much larger than a raster (a button pulsing) is not worth a new raster.</summary>
    public const float MaxStretch = 1.15f;

    /// <summary>
    /// The raster to draw with at <paramref name="want"/>, or -1 when none is large enough. Drawn
    /// smaller is always fine, since every raster carries mipmap levels drawn from the vector
    /// source; of those large enough, the smallest wins, and one slightly too small only without them.
    /// </summary>
    public static int Pick<T>(IReadOnlyList<T> rasters, Func<T, float> scaleOf, float want)
    {
        var best = -1;
        var bestQ = 0f;
        for (var i = 0; i < rasters.Count; i++)
        {
            var q = scaleOf(rasters[i]) / want;
            if (q >= 1f / MaxStretch && (best < 0 || Better(q, bestQ)))
            {
                best = i;
                bestQ = q;
            }
        }
        return best;
    }

    /// <summary>
    /// The scale to make a new raster at: the picture's full size (<paramref name="natural"/>, what
    /// a scene prepares and the disk cache most likely holds) when that is large enough, so an
    /// object popping in from nothing gets its final raster on its first frame; past it, a step of
    /// <see cref="RasterBuckets"/>, so a picture growing on reuses rasters.
    /// </summary>
    public static float NewScale(float want, float natural) =>
        natural > 0 && !float.IsInfinity(natural) && want <= natural * MaxStretch
            ? natural
            : RasterBuckets.ScaleOf(RasterBuckets.For(want));

    private static bool Better(float q, float current)
    {
        var up = q >= 1f;
        var currentUp = current >= 1f;
        if (up != currentUp)
        {
            return up;
        }
        return up ? q < current : q > current;
    }
}
