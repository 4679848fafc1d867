using System.Numerics;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// A handle to a timed animation of one property from its value when the tween starts (after its
/// delay) to an end value. Its value is a function of the time since it started, so the end value
/// is exact. Tweens are pooled: once one has completed or been killed its body is reused, and a
/// handle kept from before goes stale. A stale handle changes nothing (setting an ease, adding a
/// completion or killing does nothing) and still answers whether its tween completed.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    /// <summary>The body while this handle's use of it lasts; null once it has been recycled.</summary>
    private TweenState? Live => state != null && state.Version == version ? state : null;

    public TweenProperty Property => Live?.Property ?? default;

    /// <summary>The scene object for transform tweens; the image or audio source otherwise. Null once stale.</summary>
    public object? Target => Live?.Target;

    public Vector3 To => Live?.To ?? default;

    public float Duration => Live?.Duration ?? 0f;

    public float Delay => Live?.Delay ?? 0f;

    public Ease Ease => Live?.Ease ?? Easing.Default;

    public float JumpPower => Live?.JumpPower ?? 0f;

    public int Jumps => Live?.Jumps ?? 1;

    /// <summary>Seconds of scaled time since the tween was created, delay included.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    public bool IsStarted => state != null && state.Started(version);

    public bool IsComplete => state != null && state.Completed(version);

    public bool IsKilled => state != null && (Live is { } live ? live.IsKilled : !state.Completed(version));

    public bool IsActive => Live is { IsActive: true };

    public Tween SetEase(Ease ease)
    {
        if (Live is { } live)
        {
            live.Ease = ease;
        }
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Runs once, when the tween reaches its end value; never for a killed tween.</summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Live?.AddCallback(action, null, null);
        return this;
    }

    /// <summary>
    /// As <see cref="OnComplete(Action)"/>, handing <paramref name="state"/> to the action: with a
    /// static lambda nothing is allocated, which matters where many tweens start at once.
    /// </summary>
    public Tween OnComplete<TState>(TState state, Action<TState> action)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Live?.AddCallback(action, state, Invoker<TState>.Call);
        return this;
    }

    /// <summary>Stops the tween where it stands, without completing it.</summary>
    public void Kill() => Live?.Kill();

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

    /// <summary>One cached delegate per state type turns the stored pair back into the typed call.</summary>
    private static class Invoker<TState>
        where TState : class
    {
        public static readonly Action<Delegate, object?> Call = static (action, state) => ((Action<TState>)action)((TState)state!);
    }
}
