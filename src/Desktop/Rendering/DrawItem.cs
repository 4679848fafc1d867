using System.Numerics;
using Raylib_cs;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>One textured quad of a frame, in screen pixels, queued so the frame can be planned before it is drawn.</summary>
public struct DrawItem
{
    public Texture2D Texture;

    /// <summary>Corners: top-left, bottom-left, bottom-right and top-right of the local rectangle.</summary>
    public Vector2 Tl, Bl, Br, Tr;

    /// <summary>Texture coordinates of the top-left corner and of the bottom-right one.</summary>
    public Vector2 Uv0, Uv1;

    /// <summary>The premultiplied tint.</summary>
    public byte R, G, B, A;

    public bool Blend;

    /// <summary>The quad's edges run along the screen's axes, so it can be cut into rectangles.</summary>
    public bool AxisAligned;

    /// <summary>The screen rectangle around the quad.</summary>
    public ScreenRect Bounds;

    /// <summary>The premultiplied colour of every pixel the quad covers, when it is one colour all over.</summary>
    public Vector4? Flat;

    /// <summary>Where the quad surely paints opaque pixels; empty when nowhere is sure.</summary>
    public ScreenRect Solid;

    // Set by the plan.
    public bool Hidden;
    public Veil Veil;
    public ScreenRect Hole;

    public readonly Vector4 Tint => new Vector4(R, G, B, A) / 255f;
}
