namespace SprinkleKitchen.Engine.Components;

/// <summary>A component the engine moves on scaled time, in the same step as the tweens.</summary>
internal interface IAnimated
{
    void Animate(float dt);
}
