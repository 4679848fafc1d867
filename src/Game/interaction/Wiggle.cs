using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>How a thing in the kitchen answers a tap.</summary>
public enum TouchKind
{
    /// <summary>Pressed flat on its base and springing back: soft food, bags, cushions.</summary>
    Squash,

    /// <summary>Rocking on its base: jars, bottles, tall or wobbly things.</summary>
    Wobble,

    /// <summary>A little hop and a soft landing: light things, toys, friends.</summary>
    Bounce,
}

/// <summary>What a tapped thing does and the sound it makes.</summary>
public readonly record struct TouchAnswer(TouchKind Kind, string Sound);

/// <summary>Something that answers a tap, as <see cref="TouchAnswers"/> finds it under the finger.</summary>
public interface ITouchable
{
    string Sound { get; }

    bool Contains(Vector2 world);

    /// <summary>Shows the answer at once, in the frame of the tap.</summary>
    void Answer();
}

/// <summary>
/// A short squash, wobble or hop drawn on top of the object's own transform. Only the drawing
/// moves: the object's position, scale, collider and contacts stay exactly as the scene has them,
/// so a reaction can never change what the task does.
/// </summary>
public sealed class Wiggle : Component, IDrawWarp, ITouchable
{
    /// <summary>How long one answer lasts, in seconds of game time.</summary>
    public const float Seconds = 0.5f;

    private float age = -1f;

    public TouchKind Kind { get; set; }

    public string Sound { get; set; } = "";

    public bool IsWarping => age >= 0f;

    public Matrix3x2 Warp { get; private set; } = Matrix3x2.Identity;

    /// <summary>Whether a world point falls on the thing: its picture, or for a group without one (a box of panels, a bowl) its trigger box.</summary>
    public bool Contains(Vector2 world) => Object.GetComponent<Graphic>() is { } graphic
        ? graphic.Enabled && graphic.Color.A > 0 && graphic.Contains(world)
        : Object.GetComponent<Collider2D>() is { } box && box.Contains(world);

    /// <summary>Starts (or starts again) at once: the first frame after the tap already shows it.</summary>
    public void Answer()
    {
        age = 0f;
        Warp = Shape(0f);
    }

    protected override void Update()
    {
        if (age < 0f)
        {
            return;
        }
        age += Runtime.Time.UnscaledDeltaTime;
        if (age >= Seconds)
        {
            age = -1f;
            Warp = Matrix3x2.Identity;
            return;
        }
        Warp = Shape(age / Seconds);
    }

    /// <summary>The warp at a point of the answer, 0 to 1, about the middle of the picture's base.</summary>
    private Matrix3x2 Shape(float t)
    {
        var (size, centre) = Object.GetComponent<Graphic>() is { } graphic
            ? (graphic.Size, Vector2.Zero)
            : Object.GetComponent<Collider2D>() is { } box ? (box.Size, box.Offset) : (new Vector2(100, 100), Vector2.Zero);
        var foot = Object.TransformPoint(centre - new Vector2(0, size.Y / 2f));
        var top = Object.TransformPoint(centre + new Vector2(0, size.Y / 2f));
        var height = Vector2.Distance(foot, top);
        var settle = MathF.Exp(-4.5f * t);
        switch (Kind)
        {
            case TouchKind.Squash:
                {
                    var squash = 0.16f * settle * MathF.Cos(MathF.Tau * 2f * t);
                    return Matrix3x2.CreateScale(1f + 0.8f * squash, 1f - squash, foot);
                }
            case TouchKind.Wobble:
                {
                    var angle = 0.13f * settle * MathF.Cos(MathF.Tau * 2.5f * t);
                    return Matrix3x2.CreateRotation(angle, foot);
                }
            default:
                {
                    // Crouch, hop, land with a little squash.
                    if (t < 0.15f)
                    {
                        var crouch = 0.12f * (1f - t / 0.15f);
                        return Matrix3x2.CreateScale(1f + crouch, 1f - crouch, foot);
                    }
                    if (t < 0.65f)
                    {
                        var lift = 0.22f * height * MathF.Sin(MathF.PI * (t - 0.15f) / 0.5f);
                        return Matrix3x2.CreateTranslation(0, lift);
                    }
                    var land = 0.1f * MathF.Exp(-8f * (t - 0.65f)) * MathF.Cos(MathF.Tau * 2f * (t - 0.65f));
                    return Matrix3x2.CreateScale(1f + land, 1f - land, foot);
                }
        }
    }
}
