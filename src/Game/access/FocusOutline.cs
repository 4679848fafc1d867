using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Access;

/// <summary>
/// The keyboard ring drawn as a rounded frame around its target's box: four corner pieces that keep
/// their size and four straight pieces stretched between them, so a wide bowl gets a wide frame and
/// a round button a small square one, always with the same line. It is kept on the screen.
/// </summary>
public static class FocusOutline
{
    public const string CornerArt = "ui/focus-ring-corner";
    public const string EdgeArt = "ui/focus-ring-edge";

    /// <summary>Design pixels from a piece's edge in to the middle of its line, and a piece's side.</summary>
    private const float Line = 13f;
    private const float Piece = 60f;

    /// <summary>Room between the target's box and the line.</summary>
    private const float Margin = 22f;

    // Corners top-left, top-right, bottom-left, bottom-right; edges top, bottom, left, right.
    private static readonly Vector2[] CornerSigns = [new(-1, 1), new(1, 1), new(-1, -1), new(1, -1)];

    public static void Build(SceneKit kit, SceneObject ring)
    {
        for (var i = 0; i < 4; i++)
        {
            kit.Picture(ring, "Corner " + (i + 1), CornerArt, 0, 0, SortingLayers.Overlay);
        }
        for (var i = 0; i < 4; i++)
        {
            kit.Picture(ring, "Edge " + (i + 1), EdgeArt, 0, 0, SortingLayers.Overlay);
        }
    }

    /// <summary>Lays the pieces round a box (world centre and size) and returns where the ring's centre goes and half its line's size, in world units.</summary>
    public static (Vector2 Centre, Vector2 Half) Place(SceneObject ring, Vector2 centre, Vector2 size, float beat)
    {
        // Half the frame's line rectangle, in design pixels, no smaller than two corners.
        var half = Vector2.Max(size * 50f + new Vector2(Margin), new Vector2(Piece - Line));
        half *= beat;
        // On the screen: the frame's outer edge stays inside the view, shrinking if it must.
        var view = new Vector2(Camera.HalfWidth, Camera.HalfHeight) * 100f - new Vector2(Line);
        half = Vector2.Min(half, view);
        var at = centre * 100f;
        at = Vector2.Clamp(at, -view + half, view - half);

        var inset = Piece / 2f - Line;
        for (var i = 0; i < 4; i++)
        {
            var corner = ring.GetChild(i);
            var sign = CornerSigns[i];
            corner.LocalPosition = new Vector3(sign * (half - new Vector2(inset)), 0);
            corner.LocalScale = new Vector3(-sign.X, sign.Y, 1);
        }
        var across = MathF.Max(0f, 2f * half.X - 2f * (Piece - Line)) / Piece;
        var down = MathF.Max(0f, 2f * half.Y - 2f * (Piece - Line)) / Piece;
        SetEdge(ring.GetChild(4), new Vector2(0, half.Y - inset), new Vector3(across, 1, 1), 0);
        SetEdge(ring.GetChild(5), new Vector2(0, -half.Y + inset), new Vector3(across, -1, 1), 0);
        SetEdge(ring.GetChild(6), new Vector2(-half.X + inset, 0), new Vector3(down, 1, 1), 90);
        SetEdge(ring.GetChild(7), new Vector2(half.X - inset, 0), new Vector3(down, 1, 1), -90);
        return (at / 100f, half / 100f);
    }

    private static void SetEdge(SceneObject edge, Vector2 at, Vector3 scale, float degrees)
    {
        edge.LocalPosition = new Vector3(at, 0);
        edge.LocalScale = scale;
        edge.LocalEulerAngles = new Vector3(0, 0, degrees);
    }
}
