using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Components;

/// <summary>
/// A tappable button. A tap is a press and a release on the same button; switched off or not
/// interactable, the button stays visible and ignores taps.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> clicks = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Hit area in local units; when zero the size of the object's picture is used.</summary>
    public Vector2 HitSize { get; set; }

    /// <summary>True while the pointer that pressed this button is still down: the renderer shows it pushed in.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action onClick) => clicks.Add(onClick);

    public void RemoveAllListeners() => clicks.Clear();

    public bool CanTap => IsLive && Interactable;

    internal Vector2 EffectiveHitSize()
    {
        if (HitSize != Vector2.Zero)
        {
            return HitSize;
        }
        return Object.GetComponent<Graphic>()?.Size ?? Vector2.Zero;
    }

    public bool Contains(Vector2 worldPoint)
    {
        var size = EffectiveHitSize();
        var local = Object.InverseTransformPoint(worldPoint);
        return MathF.Abs(local.X) <= size.X / 2f && MathF.Abs(local.Y) <= size.Y / 2f;
    }

    /// <summary>Runs the listeners as a tap does; each one guarded.</summary>
    public void Click()
    {
        for (var i = 0; i < clicks.Count; i++)
        {
            Runtime.Guard(clicks[i], "button " + Object.Name, static a => a());
        }
    }
}
