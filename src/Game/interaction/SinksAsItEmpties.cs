using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>
/// A bowl's batter that empties by sinking: the picture keeps its top, with its wavy surface, and is
/// drawn lower by what has run out, so the level drops as batter does instead of being cut flat.
/// Its bottom stays where it was. Only the drawing moves; the fill the scene tweens is unchanged.
/// </summary>
public sealed class SinksAsItEmpties : Component, IDrawWarp
{
    private UiImage? image;

    public bool IsWarping => image is { FillAmount: < 1f };

    public Matrix3x2 Warp
    {
        get
        {
            if (image == null)
            {
                return Matrix3x2.Identity;
            }
            var height = image.Size.Y * MathF.Abs(Object.WorldScale.Y);
            return Matrix3x2.CreateTranslation(0, -height * (1f - Math.Clamp(image.FillAmount, 0f, 1f)));
        }
    }

    protected override void Awake()
    {
        image = Object.GetComponent<UiImage>();
        if (image != null)
        {
            // Keep the top rows as it empties; the warp lowers them onto the bottom.
            image.FillOrigin = 1;
        }
    }
}
