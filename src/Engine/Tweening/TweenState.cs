using System.Numerics;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// The pooled body of a tween, what its handles point at. What moves lives in the runner's arrays
/// (<see cref="TweenMotion"/>, found through <see cref="Slot"/>); the body keeps what a frame never
/// reads. The runner hands it out and takes it back once the tween has completed or been killed;
/// its <see cref="Version"/> then moves on, so every <see cref="Tween"/> handle made for the earlier
/// use goes stale and can no longer change it. The outcome of the last 32 uses is kept, so a stale
/// handle still tells whether its tween completed.
/// </summary>
internal sealed class TweenState(TweenRunner runner)
{
    private const int History = 32;

    // Taken from the runner's pool on the first completion added: most tweens have none.
    private Callback[]? callbacks;
    private int callbackCount;
    // Two bits a use (completed, started) for the last 32 uses, in one word to keep the body small.
    private ulong history;

    public int Version { get; private set; }

    /// <summary>Where the runner keeps this use's motion: an index into the moving tweens, or its complement into those still waiting to join them.</summary>
    public int Slot { get; set; }

    private ref TweenMotion Motion => ref runner.MotionAt(Slot);

    public TweenProperty Property => Motion.Property;

    public object Target => Motion.Target;

    public Vector3 To => Motion.To;

    public float Duration => Motion.Duration;

    public float Delay => Motion.Delay;

    public Ease Ease
    {
        get => Motion.Ease;
        set => Motion.Ease = value;
    }

    // Only jumps read these, so they stay out of the motion.
    public float JumpPower { get; set; }

    public int Jumps { get; set; } = 1;

    public double Elapsed => Motion.Elapsed;

    public bool IsKilled => Motion.IsKilled;

    public bool IsActive => Motion.IsActive;

    /// <summary>Takes the body back: the outcome goes into the history and every handle to this use goes stale. Returns the completion list, emptied, for reuse.</summary>
    public Callback[]? Recycle(bool completed, bool started)
    {
        var shift = (Version & (History - 1)) * 2;
        history = (history & ~(3UL << shift)) | ((completed ? 1UL : 0UL) << shift) | ((started ? 2UL : 0UL) << shift);
        Version++;
        var list = callbacks;
        if (list != null)
        {
            Array.Clear(list);
        }
        callbacks = null;
        callbackCount = 0;
        JumpPower = 0;
        Jumps = 1;
        return list;
    }

    /// <summary>Whether the use with this version completed; a use older than the history counts as completed.</summary>
    public bool Completed(int version) => version == Version ? Motion.IsComplete : Remembered(version, 1);

    public bool Started(int version) => version == Version ? Motion.IsStarted : Remembered(version, 2);

    private bool Remembered(int version, ulong bit)
    {
        var age = Version - version;
        return age is <= 0 or > History || ((history >> ((version & (History - 1)) * 2)) & bit) != 0;
    }

    public void SetDelay(float seconds) => Motion.SetDelay(seconds);

    public void Kill() => runner.Kill(ref Motion);

    public void AddCallback(Delegate action, object? state, Action<Delegate, object?>? invoke)
    {
        callbacks ??= runner.RentCallbacks();
        if (callbackCount == callbacks.Length)
        {
            Array.Resize(ref callbacks, callbacks.Length * 2);
        }
        callbacks[callbackCount++] = new Callback(action, state, invoke);
    }

    /// <summary>Runs every completion once, in the order they were added; the list is empty after.</summary>
    public void RunCompletion(Core.Runtime runtime)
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
