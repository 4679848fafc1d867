using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// What a tween needs to move, kept by value in the runner's arrays so one frame walks them in a
/// row instead of chasing a pointer to each body. Small on purpose: 64 bytes, one cache line.
/// </summary>
internal struct TweenMotion
{
    public TweenState Body;
    // The scene object for transform tweens, the image or audio source otherwise.
    public object Target;
    public Vector3 From;
    public Vector3 To;
    public double Elapsed;
    public float Duration;
    public float Delay;
    // Bytes, not enums, to fit the line.
    private byte property;
    private byte ease;
    public bool IsStarted;
    public bool IsComplete;
    public bool IsKilled;

    public TweenMotion(TweenState body, TweenProperty property, object target, SceneObject owner, Vector3 to, float duration)
    {
        // The moving code reads the target by its kind without a cast: the starters pass matching pairs.
        Debug.Assert(property switch
        {
            TweenProperty.FillAmount or TweenProperty.ImageAlpha => target is UiImage image && image.Object == owner,
            TweenProperty.Volume => target is AudioSource source && source.Object == owner,
            _ => target == owner,
        });
        Body = body;
        this.property = (byte)property;
        Target = target;
        To = to;
        Duration = Math.Max(0f, duration);
        ease = (byte)Easing.Default;
    }

    public readonly TweenProperty Property => (TweenProperty)property;

    public Ease Ease
    {
        readonly get => (Ease)ease;
        set => ease = (byte)value;
    }

    public readonly bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds by which the last advance ran past the end.</summary>
    public readonly double Overshoot => IsComplete ? Progress.Overshoot(Elapsed - Delay, Duration) : 0;

    /// <summary>The kinds from here on animate a component (an image or an audio source) rather than the object.</summary>
    private readonly bool OnComponent => Property >= TweenProperty.FillAmount;

    /// <summary>The object or the component is gone; destroying an object removes its components first.</summary>
    public readonly bool IsOrphaned => OnComponent ? Unsafe.As<Component>(Target).IsRemoved : Object.IsDestroyed;

    public void SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        if (Delay > 0f && IsStarted && Elapsed == 0)
        {
            // A zero-length tween jumped to its end when it was made, before its delay was known:
            // put the start value back and let it wait like any other.
            Apply(0f, 0f);
            IsStarted = false;
        }
    }

    /// <summary>Applies the end value now when nothing needs to wait (zero length and no delay).</summary>
    public void ApplyImmediateIfInstant()
    {
        if (Duration == 0f && Delay == 0f)
        {
            From = Read();
            IsStarted = true;
            Apply(1f, 1f);
        }
    }

    /// <summary>Moves the tween on; returns true when it has just completed (its callbacks are then due).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Advance(double dt)
    {
        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return false;
        }
        if (!IsStarted)
        {
            Begin();
        }
        var running = Elapsed - Delay;
        if (Duration > Progress.Instant && running / Duration is var q and < 1.0)
        {
            // The common case, the same arithmetic as Progress.At for one loop, without its general cases.
            var local = (float)q;
            Apply(local, Easing.Evaluate(Ease, local));
            return false;
        }
        return End(running);
    }

    private void Begin()
    {
        From = Read();
        IsStarted = true;
    }

    private bool End(double running)
    {
        var progress = Progress.At(running, Duration, Ease);
        Apply(progress.Local, progress.Eased);
        if (progress.Finished)
        {
            IsComplete = true;
            return true;
        }
        return false;
    }

    private readonly Vector3 Read()
    {
        var o = Object;
        return Property switch
        {
            TweenProperty.WorldX or TweenProperty.WorldPosition => o.Position,
            TweenProperty.LocalX or TweenProperty.LocalY or TweenProperty.LocalPosition or TweenProperty.LocalJump => o.LocalPosition,
            TweenProperty.LocalRotation => o.LocalEulerAngles,
            TweenProperty.LocalScale or TweenProperty.LocalScaleY => o.LocalScale,
            TweenProperty.FillAmount => new Vector3(Image.FillAmount, 0, 0),
            TweenProperty.ImageAlpha => new Vector3(Image.Color.A, 0, 0),
            TweenProperty.Volume => new Vector3(Source.Volume, 0, 0),
            _ => Vector3.Zero,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Apply(float t, float e)
    {
        // A fill costs less to set than a call into the general case: set it here.
        if (Property == TweenProperty.FillAmount)
        {
            Image.FillAmount = Lerp(From.X, To.X, e);
        }
        else
        {
            ApplyOther(t, e);
        }
    }

    private readonly void ApplyOther(float t, float e)
    {
        var o = Object;
        switch (Property)
        {
            case TweenProperty.ImageAlpha:
                var image = Image;
                image.Color = image.Color with { A = Lerp(From.X, To.X, e) };
                break;
            case TweenProperty.Volume:
                Source.Volume = Lerp(From.X, To.X, e);
                break;
            case TweenProperty.WorldX:
                o.Position = o.Position with { X = Lerp(From.X, To.X, e) };
                break;
            case TweenProperty.WorldPosition:
                o.Position = Vector3.Lerp(From, To, e);
                break;
            case TweenProperty.LocalX:
                o.LocalPosition = o.LocalPosition with { X = Lerp(From.X, To.X, e) };
                break;
            case TweenProperty.LocalY:
                o.LocalPosition = o.LocalPosition with { Y = Lerp(From.Y, To.Y, e) };
                break;
            case TweenProperty.LocalPosition:
                o.LocalPosition = Vector3.Lerp(From, To, e);
                break;
            case TweenProperty.LocalRotation:
                o.LocalEulerAngles = new Vector3(
                    From.X + Tween.DeltaAngle(From.X, To.X) * e,
                    From.Y + Tween.DeltaAngle(From.Y, To.Y) * e,
                    From.Z + Tween.DeltaAngle(From.Z, To.Z) * e);
                if (t >= 1f)
                {
                    o.LocalEulerAngles = To;
                }
                break;
            case TweenProperty.LocalScale:
                o.LocalScale = Vector3.Lerp(From, To, e);
                break;
            case TweenProperty.LocalScaleY:
                o.LocalScale = o.LocalScale with { Y = Lerp(From.Y, To.Y, e) };
                break;
            case TweenProperty.LocalJump:
                var p = Vector3.Lerp(From, To, e);
                // Each jump is one parabola over an equal share of the time; the last lands at t = 1.
                var jumps = Body.Jumps;
                var phase = t * jumps - MathF.Floor(t * jumps);
                if (t >= 1f)
                {
                    phase = 0f;
                }
                p.Y += Body.JumpPower * 4f * phase * (1f - phase);
                o.LocalPosition = p;
                break;
        }
    }

    // The kind was checked against the target when the tween was made.
    private readonly UiImage Image => Unsafe.As<UiImage>(Target);

    private readonly AudioSource Source => Unsafe.As<AudioSource>(Target);

    // Only for the transform kinds, whose target is the object itself.
    private readonly SceneObject Object => Unsafe.As<SceneObject>(Target);

    private static float Lerp(float a, float b, float e) => e >= 1f ? b : a + (b - a) * e;
}
