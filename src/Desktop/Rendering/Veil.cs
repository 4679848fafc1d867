using System.Numerics;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// A flat colour laid over the whole view (the dim behind a panel), as what it does to every
/// premultiplied colour under it: keep <see cref="Keep"/> of it and add <see cref="Add"/>.
/// Applied to each picture under it as that picture is drawn, it gives the same screen as drawing
/// the pictures and then the dim, without shading every pixel of the screen once more.
/// </summary>
/// <remarks>
/// It holds because premultiplied blending is linear: if the screen so far is k·S + a, a picture
/// c (coverage α) drawn as k·c + a·α over it leaves k·(c + S·(1 − α)) + a, which is the picture
/// drawn over S and then veiled.
/// </remarks>
public readonly record struct Veil(float Keep, Vector3 Add)
{
    public static readonly Veil None = new(1f, Vector3.Zero);

    public bool IsNone => Keep == 1f && Add == Vector3.Zero;

    /// <summary>Nothing under it shows through.</summary>
    public bool IsOpaque => !(Keep > 0f);

    /// <summary>The veil of a flat premultiplied colour (rgb already times alpha).</summary>
    public static Veil Of(Vector4 premultiplied) => new(1f - Math.Clamp(premultiplied.W, 0f, 1f), new Vector3(premultiplied.X, premultiplied.Y, premultiplied.Z));

    /// <summary>This veil with another one laid over it.</summary>
    public Veil Under(Veil over) => new(Keep * over.Keep, Add * over.Keep + over.Add);

    /// <summary>What a premultiplied colour drawn under the veil is drawn as.</summary>
    public Vector4 Apply(Vector4 premultiplied) =>
        new(new Vector3(premultiplied.X, premultiplied.Y, premultiplied.Z) * Keep + Add * premultiplied.W, premultiplied.W);
}
