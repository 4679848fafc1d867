using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Tests.Access;

/// <summary>A place that counts every time a prop begins to touch it, and takes nothing over.</summary>
internal sealed class Touches : Component
{
    public int Count { get; private set; }

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.GetComponent<Drag>() != null)
        {
            Count++;
        }
    }
}
