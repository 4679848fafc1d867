using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>A thing painted into a scene's background (a window, a shelf of jars): where it is, and the sound it makes.</summary>
public readonly record struct TouchPlace(string Name, Vector2 Centre, Vector2 Size, string Sound);

/// <summary>
/// A place on the background that answers a tap with a little burst of sparkles and its sound. It
/// lies just above the background, so anything the scene draws there comes first.
/// </summary>
public sealed class TouchSpot : Component, ITouchable
{
    public Vector2 Size { get; set; }

    public string Sound { get; set; } = "";

    public ParticleEffect? Burst { get; set; }

    public bool Contains(Vector2 world)
    {
        var local = Object.InverseTransformPoint(world);
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }

    public void Answer() => Burst?.Play();
}
