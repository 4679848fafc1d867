using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// A timed animation of one property from its value when the tween starts (after its delay) to an
/// end value. Its value is a function of the time since it started, so the end value is exact.
/// </summary>
public sealed class Tween
{
    private Vector3 from;
    private Action? onComplete;
    private double elapsed;

    internal Tween(TweenProperty property, object target, SceneObject owner, Vector3 to, float duration)
    {
        Property = property;
        Target = target;
        Owner = owner;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    public TweenProperty Property { get; }

    /// <summary>The scene object for transform tweens; the image or audio source otherwise.</summary>
    public object Target { get; }

    internal SceneObject Owner { get; }

    public Vector3 To { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    public float JumpPower { get; internal set; }

    public int Jumps { get; internal set; } = 1;

    /// <summary>Seconds of scaled time since the tween was created, delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Seconds of scaled time by which the last advance ran past the tween's end.</summary>
    internal double Overshoot { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        if (Delay > 0f && IsStarted && Elapsed == 0f)
        {
            // A zero-length tween jumped to its end when it was made, before its delay was known:
            // put the start value back and let it wait like any other.
            Apply(0f, 0f);
            IsStarted = false;
        }
        return this;
    }

    /// <summary>Runs once, when the tween reaches its end value; never for a killed tween.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it stands, without completing it.</summary>
    public void Kill() => IsKilled = true;

    internal bool IsOrphaned =>
        Owner.IsDestroyed || (Target is Component c && c.IsRemoved);

    /// <summary>Applies the end value now when nothing needs to wait (zero length and no delay).</summary>
    internal void ApplyImmediateIfInstant()
    {
        if (Duration == 0f && Delay == 0f)
        {
            from = Read();
            IsStarted = true;
            Apply(1f, 1f);
        }
    }

    /// <summary>Moves the tween on; returns true when it has just completed (its callback is then due).</summary>
    internal bool Advance(double dt)
    {
        elapsed += dt;
        if (elapsed < Delay)
        {
            return false;
        }
        if (!IsStarted)
        {
            from = Read();
            IsStarted = true;
        }
        var running = elapsed - Delay;
        var progress = Progress.At(running, Duration, Ease);
        Apply(progress.Local, progress.Eased);
        if (progress.Finished)
        {
            Overshoot = Progress.Overshoot(running, Duration);
            IsComplete = true;
            return true;
        }
        return false;
    }

    internal void RunCompletion(Runtime runtime)
    {
        var callback = onComplete;
        onComplete = null;
        if (callback != null)
        {
            runtime.Guard(callback, "tween completion", static a => a());
        }
    }

    private Vector3 Read()
    {
        var o = Owner;
        return Property switch
        {
            TweenProperty.WorldX or TweenProperty.WorldPosition => o.Position,
            TweenProperty.LocalX or TweenProperty.LocalY or TweenProperty.LocalPosition or TweenProperty.LocalJump => o.LocalPosition,
            TweenProperty.LocalRotation => o.LocalEulerAngles,
            TweenProperty.LocalScale or TweenProperty.LocalScaleY => o.LocalScale,
            TweenProperty.FillAmount => new Vector3(((UiImage)Target).FillAmount, 0, 0),
            TweenProperty.ImageAlpha => new Vector3(((UiImage)Target).Color.A, 0, 0),
            TweenProperty.Volume => new Vector3(((AudioSource)Target).Volume, 0, 0),
            _ => Vector3.Zero,
        };
    }

    private void Apply(float t, float e)
    {
        var o = Owner;
        switch (Property)
        {
            case TweenProperty.WorldX:
                o.Position = o.Position with { X = Lerp(from.X, To.X, e) };
                break;
            case TweenProperty.WorldPosition:
                o.Position = Vector3.Lerp(from, To, e);
                break;
            case TweenProperty.LocalX:
                o.LocalPosition = o.LocalPosition with { X = Lerp(from.X, To.X, e) };
                break;
            case TweenProperty.LocalY:
                o.LocalPosition = o.LocalPosition with { Y = Lerp(from.Y, To.Y, e) };
                break;
            case TweenProperty.LocalPosition:
                o.LocalPosition = Vector3.Lerp(from, To, e);
                break;
            case TweenProperty.LocalRotation:
                o.LocalEulerAngles = new Vector3(
                    from.X + DeltaAngle(from.X, To.X) * e,
                    from.Y + DeltaAngle(from.Y, To.Y) * e,
                    from.Z + DeltaAngle(from.Z, To.Z) * e);
                if (t >= 1f)
                {
                    o.LocalEulerAngles = To;
                }
                break;
            case TweenProperty.LocalScale:
                o.LocalScale = Vector3.Lerp(from, To, e);
                break;
            case TweenProperty.LocalScaleY:
                o.LocalScale = o.LocalScale with { Y = Lerp(from.Y, To.Y, e) };
                break;
            case TweenProperty.LocalJump:
                var p = Vector3.Lerp(from, To, e);
                // Each jump is one parabola over an equal share of the time; the last lands at t = 1.
                var phase = t * Jumps - MathF.Floor(t * Jumps);
                if (t >= 1f)
                {
                    phase = 0f;
                }
                p.Y += JumpPower * 4f * phase * (1f - phase);
                o.LocalPosition = p;
                break;
            case TweenProperty.FillAmount:
                ((UiImage)Target).FillAmount = Lerp(from.X, To.X, e);
                break;
            case TweenProperty.ImageAlpha:
                var image = (UiImage)Target;
                image.Color = image.Color with { A = Lerp(from.X, To.X, e) };
                break;
            case TweenProperty.Volume:
                ((AudioSource)Target).Volume = Lerp(from.X, To.X, e);
                break;
        }
    }

    private static float Lerp(float a, float b, float e) => e >= 1f ? b : a + (b - a) * e;

    /// <summary>The signed turn from a to b the shorter way, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }
}
