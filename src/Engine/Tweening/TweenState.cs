using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// The pooled body of a tween. The runner hands it out, moves it and takes it back once it has
/// completed or been killed; its <see cref="Version"/> then moves on, so every <see cref="Tween"/>
/// handle made for the earlier use goes stale and can no longer change it. The outcome of the last
/// 32 uses is kept, so a stale handle still tells whether its tween completed.
/// </summary>
internal sealed class TweenState
{
    private const int History = 32;

    private Vector3 from;
    private double elapsed;
    // Taken from the runner's pool on the first completion added: most tweens have none.
    private Callback[]? callbacks;
    private int callbackCount;
    // Two bits a use (completed, started) for the last 32 uses, in one word to keep the body small.
    private ulong history;

    // Small, so 64k moving tweens stay in the caches: the kinds as bytes, no typed copies of the target.
    private byte property;
    private byte ease = (byte)Easing.Default;

    public int Version { get; private set; }

    public TweenProperty Property => (TweenProperty)property;

    public object Target { get; private set; } = null!;

    public SceneObject Owner { get; private set; } = null!;

    public Vector3 To { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease
    {
        get => (Ease)ease;
        set => ease = (byte)value;
    }

    public float JumpPower { get; set; }

    public int Jumps { get; set; } = 1;

    public double Elapsed => elapsed;

    /// <summary>Seconds by which the last advance ran past the end.</summary>
    public double Overshoot => IsComplete ? Progress.Overshoot(elapsed - Delay, Duration) : 0;

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>The kinds from here on animate a component (an image or an audio source) rather than the object.</summary>
    private bool OnComponent => property >= (byte)TweenProperty.FillAmount;

    public bool IsOrphaned => Owner.IsDestroyed || (OnComponent && Unsafe.As<Component>(Target).IsRemoved);

    public void Init(TweenProperty property, object target, SceneObject owner, Vector3 to, float duration)
    {
        // The moving code reads the target by its kind without a cast: the starters pass matching pairs.
        Debug.Assert(property switch
        {
            TweenProperty.FillAmount or TweenProperty.ImageAlpha => target is UiImage,
            TweenProperty.Volume => target is AudioSource,
            _ => target == owner,
        });
        this.property = (byte)property;
        Target = target;
        Owner = owner;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Takes the state back: the outcome goes into the history and every handle to this use goes stale. Returns the completion list, emptied, for reuse.</summary>
    public Callback[]? Recycle()
    {
        var shift = (Version & (History - 1)) * 2;
        history = (history & ~(3UL << shift)) | ((IsComplete ? 1UL : 0UL) << shift) | ((IsStarted ? 2UL : 0UL) << shift);
        Version++;
        var list = callbacks;
        if (list != null)
        {
            Array.Clear(list);
        }
        callbacks = null;
        callbackCount = 0;
        Target = null!;
        Owner = null!;
        from = default;
        elapsed = 0;
        Delay = 0;
        Ease = Easing.Default;
        JumpPower = 0;
        Jumps = 1;
        IsStarted = false;
        IsComplete = false;
        IsKilled = false;
        return list;
    }

    /// <summary>Whether the use with this version completed; a use older than the history counts as completed.</summary>
    public bool Completed(int version) => version == Version ? IsComplete : Remembered(version, 1);

    public bool Started(int version) => version == Version ? IsStarted : Remembered(version, 2);

    private bool Remembered(int version, ulong bit)
    {
        var age = Version - version;
        return age is <= 0 or > History || ((history >> ((version & (History - 1)) * 2)) & bit) != 0;
    }

    public void SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        if (Delay > 0f && IsStarted && elapsed == 0)
        {
            // A zero-length tween jumped to its end when it was made, before its delay was known:
            // put the start value back and let it wait like any other.
            Apply(0f, 0f);
            IsStarted = false;
        }
    }

    public void AddCallback(Delegate action, object? state, Action<Delegate, object?>? invoke)
    {
        callbacks ??= Owner.Runtime.Tweens.RentCallbacks();
        if (callbackCount == callbacks.Length)
        {
            Array.Resize(ref callbacks, callbacks.Length * 2);
        }
        callbacks[callbackCount++] = new Callback(action, state, invoke);
    }

    public void Kill() => IsKilled = true;

    /// <summary>Applies the end value now when nothing needs to wait (zero length and no delay).</summary>
    public void ApplyImmediateIfInstant()
    {
        if (Duration == 0f && Delay == 0f)
        {
            from = Read();
            IsStarted = true;
            Apply(1f, 1f);
        }
    }

    /// <summary>Moves the tween on; returns true when it has just completed (its callbacks are then due).</summary>
    public bool Advance(double dt)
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
        var duration = Duration;
        if (duration > Progress.Instant && running / duration is var q and < 1.0)
        {
            // The common case, the same arithmetic as Progress.At for one loop, without its general cases.
            var local = (float)q;
            Apply(local, Easing.Evaluate(Ease, local));
            return false;
        }
        var progress = Progress.At(running, duration, Ease);
        Apply(progress.Local, progress.Eased);
        if (progress.Finished)
        {
            IsComplete = true;
            return true;
        }
        return false;
    }

    /// <summary>Runs every completion once, in the order they were added; the list is empty after.</summary>
    public void RunCompletion(Runtime runtime)
    {
        // Those added before the end; one added to the finished tween by a completion never runs.
        var due = callbackCount;
        for (var i = 0; i < due; i++)
        {
            var c = callbacks![i];
            callbacks[i] = default;
            runtime.Guard(c, "tween completion", static c => c.Run());
        }
        if (callbacks != null)
        {
            Array.Clear(callbacks);
        }
        callbackCount = 0;
    }

    private Vector3 Read()
    {
        var o = Owner;
        return (TweenProperty)property switch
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

    private void Apply(float t, float e)
    {
        var o = Owner;
        switch ((TweenProperty)property)
        {
            case TweenProperty.FillAmount:
                Image.FillAmount = Lerp(from.X, To.X, e);
                break;
            case TweenProperty.ImageAlpha:
                var image = Image;
                image.Color = image.Color with { A = Lerp(from.X, To.X, e) };
                break;
            case TweenProperty.Volume:
                Source.Volume = Lerp(from.X, To.X, e);
                break;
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
                    from.X + Tween.DeltaAngle(from.X, To.X) * e,
                    from.Y + Tween.DeltaAngle(from.Y, To.Y) * e,
                    from.Z + Tween.DeltaAngle(from.Z, To.Z) * e);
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
        }
    }

    // The kind was checked against the target when the tween was made.
    private UiImage Image => Unsafe.As<UiImage>(Target);

    private AudioSource Source => Unsafe.As<AudioSource>(Target);

    private static float Lerp(float a, float b, float e) => e >= 1f ? b : a + (b - a) * e;

    /// <summary>One completion: a plain action, or an action with the state it was given (no closure needed).</summary>
    internal readonly record struct Callback(Delegate Action, object? State, Action<Delegate, object?>? Invoke)
    {
        public void Run()
        {
            if (Invoke == null)
            {
                ((Action)Action)();
            }
            else
            {
                Invoke(Action, State);
            }
        }
    }
}
