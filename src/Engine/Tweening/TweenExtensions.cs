/*
 * Turns a call on a scene object, image or audio source into a tween request for the runner of the
 * owner's runtime. Each starter names the property, the target whose value changes, the owning
 * scene object and the end value packed into a vector. No start value is passed: the tween reads
 * it from the target when it begins to move, after any delay.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>Starting tweens on objects, images and audio sources.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Property and target must match, because TweenMotion reinterprets the target by property with
    /// no runtime cast; only a debug assertion checks the pair.
    /// </summary>
    private static Tween Start(TweenProperty property, object target, SceneObject owner, Vector3 to, float duration) =>
        owner.Runtime.Tweens.Start(property, target, owner, to, duration);

    /// <summary>
    /// Only X of the end value is read, and Y and Z are taken afresh at each step, so other code
    /// may move them meanwhile. From 2 to 10 at eased 0.25, X is 4.
    /// </summary>
    public static Tween TweenX(this SceneObject o, float worldX, float duration) =>
        Start(TweenProperty.WorldX, o, o, new Vector3(worldX, 0, 0), duration);

    /// <summary>
    /// Writes all three axes at each step, overriding whatever else moves the object.
    /// </summary>
    public static Tween TweenPosition(this SceneObject o, Vector3 world, float duration) =>
        Start(TweenProperty.WorldPosition, o, o, world, duration);

    public static Tween TweenLocalX(this SceneObject o, float x, float duration) =>
        Start(TweenProperty.LocalX, o, o, new Vector3(x, 0, 0), duration);

    /// <summary>
    /// The value must sit in the Y slot, the one the tween reads for this property.
    /// </summary>
    public static Tween TweenLocalY(this SceneObject o, float y, float duration) =>
        Start(TweenProperty.LocalY, o, o, new Vector3(0, y, 0), duration);

    public static Tween TweenLocalPosition(this SceneObject o, Vector3 local, float duration) =>
        Start(TweenProperty.LocalPosition, o, o, local, duration);

    /// <summary>Turns to the given Euler angles, each axis the shorter way round.</summary>
    public static Tween TweenLocalRotation(this SceneObject o, Vector3 euler, float duration) =>
        Start(TweenProperty.LocalRotation, o, o, euler, duration);

    /// <summary>
    /// Sets all three axes to the same end: a scale of (1, 1, 3) with uniform 2 ends at (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this SceneObject o, float uniform, float duration) =>
        Start(TweenProperty.LocalScale, o, o, new Vector3(uniform), duration);

    public static Tween TweenScale(this SceneObject o, Vector3 scale, float duration) =>
        Start(TweenProperty.LocalScale, o, o, scale, duration);

    public static Tween TweenScaleY(this SceneObject o, float y, float duration) =>
        Start(TweenProperty.LocalScaleY, o, o, new Vector3(0, y, 0), duration);

    /// <summary>Moves to a local position along <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static Tween TweenLocalJump(this SceneObject o, Vector3 local, float power, int jumps, float duration) =>
        o.Runtime.Tweens.Start(TweenProperty.LocalJump, o, o, local, duration, power, Math.Max(1, jumps));

    public static Tween TweenFill(this UiImage image, float amount, float duration) =>
        Start(TweenProperty.FillAmount, image, image.Object, new Vector3(amount, 0, 0), duration);

    /// <summary>
    /// Colour channels other than alpha are kept as they stand at each step.
    /// </summary>
    public static Tween TweenAlpha(this UiImage image, float alpha, float duration) =>
        Start(TweenProperty.ImageAlpha, image, image.Object, new Vector3(alpha, 0, 0), duration);

    public static Tween TweenVolume(this AudioSource source, float volume, float duration) =>
        Start(TweenProperty.Volume, source, source.Object, new Vector3(volume, 0, 0), duration);

    /// <summary>Kills the transform tweens of the object without completing them.</summary>
    public static int KillTweens(this SceneObject o) => o.Runtime.Tweens.Kill(o);

    /// <summary>
    /// Passes the component itself, the reference its fill, alpha or volume tweens carry as target.
    /// </summary>
    public static int KillTweens(this Component c) => c.Runtime.Tweens.Kill(c);
}
