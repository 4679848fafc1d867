using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Sparkles over each finished cake as the belt sets off with them: the cheer the child sees while
/// the cakes are still in view, before the finale plays over the emptied belt.
/// </summary>
public sealed class CakeCheer : Component
{
    public const string Name = "Cheer";

    private ParticleEffect? sparkles;

    /// <summary>Makes a belt slot's sparkles (an object named <see cref="Name"/>) its cheer; it waits until the belt carries the cakes away.</summary>
    public static void Attach(ParticleEffect sparkles)
    {
        sparkles.EmitterSize = new Vector2(300, 240);
        sparkles.Looping = false;
        sparkles.Rate = 40f;
        sparkles.Duration = 0.9f;
        sparkles.Object.AddComponent(new CakeCheer { sparkles = sparkles });
    }

    /// <summary>Every slot of the belt that holds a cake sparkles.</summary>
    public static void Cheer(SceneObject mover)
    {
        foreach (var slot in mover.Children)
        {
            if (slot.Find(Name)?.GetComponent<CakeCheer>() is { } cheer && slot.Children.Count > 1)
            {
                cheer.sparkles?.Play();
            }
        }
    }

    public bool IsCheering => sparkles is { IsPlaying: true };
}
