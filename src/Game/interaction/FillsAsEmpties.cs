using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// Something that fills as another empties: the batter in the jug's mouth grows and darkens in as
/// the bowl's batter runs out of it. It reads the bowl's fill every frame and changes only itself.
/// </summary>
public sealed class FillsAsEmpties : Component
{
    public UiImage? Source { get; set; }

    private UiImage? image;
    private Vector3 full;

    protected override void Start()
    {
        image = Object.GetComponent<UiImage>();
        full = Object.LocalScale;
        Show(0f);
    }

    protected override void Update()
    {
        if (Source != null)
        {
            Show(1f - Source.FillAmount);
        }
    }

    private void Show(float filled)
    {
        var f = Math.Clamp(filled, 0f, 1f);
        Object.LocalScale = full * (0.35f + 0.65f * f);
        if (image != null)
        {
            image.Color = image.Color.WithAlpha(MathF.Min(1f, f * 3f));
        }
    }
}
