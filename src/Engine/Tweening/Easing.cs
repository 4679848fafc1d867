/*
 * Turns a fraction of an animation's time into the fraction of its change to show. Evaluate
 * settles both ends and the default ease itself, and hands the other curves to the switch in
 * Curve. The expo cases for easing out and in-out call back into Evaluate, so their mirrored or
 * halved time gets the same exact ends. Nothing changes after start-up, so a result depends only
 * on the ease and t.
 */
using System.Runtime.CompilerServices;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/> at t in [0, 1]; every curve gives exactly 0 at 0 and exactly 1 at 1.</summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// How far the back curves swing past their ends: InBack at t = 0.5 gives about -0.088, so
    /// callers must accept values outside [0, 1].
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one wave spans 0.3 of the time; the in-out constant below scales
    /// 20t, giving 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The ends and the default ease are decided here, small enough to inline into a tween's step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Ease ease, float t)
    {
        // The formulas alone can miss the ends: InElastic at 0 would give about -0.0005. NaN fails
        // both tests and comes out as NaN.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease == Ease.OutQuad ? OutQuad(t) : Curve(ease, t);
    }

    /// <summary>
    /// Expects t strictly between 0 and 1. In-out eases split at 0.5, each half covering half the
    /// change; an unlisted ease value falls back to OutQuad.
    /// </summary>
    private static float Curve(Ease ease, float t) =>
        ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f,
            Ease.InQuint => MathF.Pow(t, 5f),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5f),
            Ease.InOutQuint => t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f,
            // Plain expo never reaches 0 or 1; rescale so the ends are exact.
            Ease.InExpo => (MathF.Pow(2f, 10f * t - 10f) - Expo0) / (1f - Expo0),
            Ease.OutExpo => 1f - Evaluate(Ease.InExpo, 1f - t),
            Ease.InOutExpo => t < 0.5f ? Evaluate(Ease.InExpo, 2f * t) / 2f : 1f - Evaluate(Ease.InExpo, 2f - 2f * t) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - MathF.Pow(t - 1f, 2f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Ease.InBack => (Back + 1f) * t * t * t - Back * t * t,
            Ease.OutBack => 1f + (Back + 1f) * MathF.Pow(t - 1f, 3f) + Back * MathF.Pow(t - 1f, 2f),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                : (MathF.Pow(2f * t - 2f, 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => OutQuad(t),
        };

    private static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// The raw InExpo power at t = 0, which is 1/1024; subtracting it and dividing by 1 - Expo0
    /// stretches the curve to span 0 to 1.
    /// </summary>
    private static readonly float Expo0 = MathF.Pow(2f, -10f);

    /// <summary>
    /// Four parabolas that meet at 1. Since n = d * d, the second starts at (-0.5)² + 0.75 = 1;
    /// changing one constant alone opens a jump.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        // The last arc ends on 1 too: at t = 1 it gives 0.125² + 0.984375.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
