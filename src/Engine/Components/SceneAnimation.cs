using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Components;

/// <summary>
/// A little animation the scene sets up for an object, playing while the component is on: a wobble,
/// a bob, a pulse and/or a cycle of pictures. Switched off, the object returns to its resting pose.
/// </summary>
public sealed class SceneAnimation : Component, IAnimated
{
    private Vector3 basePosition;
    private Vector3 baseEuler;
    private Vector3 baseScale;
    private string? baseArt;
    private double time;
    private bool posed;

    /// <summary>Seconds per cycle of the wobble, bob and pulse.</summary>
    public float Period { get; set; } = 1f;

    public float WobbleDegrees { get; set; }

    public float Bob { get; set; }

    public float Pulse { get; set; }

    /// <summary>Pictures shown in turn on the object's sprite or image.</summary>
    public string[] Frames { get; set; } = [];

    public float FramesPerSecond { get; set; } = 8f;

    protected internal override void Awake()
    {
        if (Enabled)
        {
            Capture();
        }
    }

    protected internal override void OnEnable() => Capture();

    protected internal override void OnDisable() => Restore();

    private void Capture()
    {
        basePosition = Object.LocalPosition;
        baseEuler = Object.LocalEulerAngles;
        baseScale = Object.LocalScale;
        baseArt = CurrentArt();
        time = 0;
        posed = true;
    }

    private void Restore()
    {
        if (!posed)
        {
            return;
        }
        posed = false;
        Object.LocalPosition = basePosition;
        Object.LocalEulerAngles = baseEuler;
        Object.LocalScale = baseScale;
        if (baseArt != null)
        {
            SetArt(baseArt);
        }
    }

    void IAnimated.Animate(float dt)
    {
        if (!IsLive || !posed)
        {
            return;
        }
        time += dt;
        var phase = (float)(time / Math.Max(0.01f, Period) * 2 * Math.PI);
        var s = MathF.Sin(phase);
        if (WobbleDegrees != 0)
        {
            Object.LocalEulerAngles = baseEuler with { Z = baseEuler.Z + WobbleDegrees * s };
        }
        if (Bob != 0)
        {
            Object.LocalPosition = basePosition with { Y = basePosition.Y + Bob * MathF.Abs(s) };
        }
        if (Pulse != 0)
        {
            Object.LocalScale = baseScale * (1f + Pulse * (0.5f + 0.5f * MathF.Sin(phase * 2)));
        }
        if (Frames.Length > 0)
        {
            SetArt(Frames[(int)(time * FramesPerSecond) % Frames.Length]);
        }
    }

    private string? CurrentArt() =>
        Object.GetComponent<Sprite>()?.Art ?? Object.GetComponent<UiImage>()?.Art;

    private void SetArt(string art)
    {
        if (Object.GetComponent<Sprite>() is { } sprite)
        {
            sprite.Art = art;
        }
        else if (Object.GetComponent<UiImage>() is { } image)
        {
            image.Art = art;
        }
    }
}
