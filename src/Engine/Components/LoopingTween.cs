using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Engine.Components;

/// <summary>
/// A looping move, turn or scale set up by the scene. Switched on for the first time it starts
/// from the object's values at that moment; switched off it stops where it stands; switched on
/// again it resumes. A scene that wants it running from the start leaves it enabled.
/// </summary>
public sealed class LoopingTween : Component, IAnimated
{
    private Vector3 from;
    private Vector3 delta;
    private double elapsed;

    public LoopKind Kind { get; set; } = LoopKind.Scale;

    /// <summary>End value: local position, Euler angles or scale; an offset from the start when <see cref="Relative"/>.</summary>
    public Vector3 To { get; set; }

    public bool Relative { get; set; }

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Easing.Default;

    public LoopMode Mode { get; set; } = LoopMode.Yoyo;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; set; } = -1;

    public bool IsStarted { get; private set; }

    public bool IsFinished { get; private set; }

    protected internal override void Start()
    {
        if (Enabled && !IsStarted)
        {
            Begin();
        }
    }

    protected internal override void OnEnable()
    {
        if (!IsStarted)
        {
            Begin();
        }
    }

    private void Begin()
    {
        IsStarted = true;
        elapsed = 0;
        from = Kind switch
        {
            LoopKind.Move => Object.LocalPosition,
            LoopKind.Rotate => Object.LocalEulerAngles,
            _ => Object.LocalScale,
        };
        delta = Relative ? To : To - from;
    }

    void IAnimated.Animate(float dt)
    {
        if (!IsStarted || IsFinished || !IsLive)
        {
            return;
        }
        elapsed += dt;
        var t = elapsed - Delay;
        if (t < 0)
        {
            return;
        }
        var progress = Progress.At(t, Duration, Ease, Loops);
        var loop = progress.Loop;
        var e = progress.Eased;
        var landing = progress.Finished;
        IsFinished = landing;
        Vector3 value;
        switch (Mode)
        {
            case LoopMode.Yoyo:
                value = from + delta * (loop % 2 == 0 ? e : 1f - e);
                break;
            case LoopMode.Incremental:
                value = from + delta * (loop + e);
                break;
            default:
                value = from + delta * e;
                break;
        }
        if (landing && !Relative && (Mode == LoopMode.Restart || (Mode == LoopMode.Yoyo && loop % 2 == 0) || (Mode == LoopMode.Incremental && loop == 0)))
        {
            // It ends on To itself: from + (To - from) can miss it by a rounding step.
            value = To;
        }
        switch (Kind)
        {
            case LoopKind.Move:
                Object.LocalPosition = value;
                break;
            case LoopKind.Rotate:
                Object.LocalEulerAngles = value;
                break;
            default:
                Object.LocalScale = value;
                break;
        }
    }
}
