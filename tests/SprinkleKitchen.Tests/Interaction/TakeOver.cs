using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Tests.Interaction;

/// <summary>A drop target as the kitchen scenes have them: it takes a held prop over by clearing its flag.</summary>
internal sealed class TakeOver : Component
{
    public int Taken { get; private set; }

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.GetComponent<Drag>() is { IsHeld: true } drag)
        {
            drag.TakeOver();
            Taken++;
        }
    }
}
