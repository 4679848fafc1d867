/*
 * Selects the value a tween drives; TweenRunner.Start passes it into the TweenMotion it builds.
 */
namespace SprinkleKitchen.Engine.Tweening;

/// <summary>What a tween animates.</summary>
public enum TweenProperty
{
    WorldX,
    WorldPosition,
    LocalX,
    LocalY,
    LocalPosition,
    LocalRotation,
    LocalScale,
    LocalScaleY,
    LocalJump,
    FillAmount,
    ImageAlpha,
    Volume,
}
