using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Pictures are rasterised at the size they are drawn, so most quads map one texel to one pixel
/// or larger, where trilinear filtering samples the top level only. Such a texture is switched to
/// plain bilinear filtering of its top level: the same pixels, and on software OpenGL (llvmpipe)
/// a good deal cheaper, since it skips the level-of-detail work for every pixel. A texture that
/// any quad of the frame draws smaller (a pressed button, a picture growing in, particles) keeps
/// its mipmaps. Filters change between frames only, before any quad of the frame is queued.
/// </summary>
public sealed class ExactSampling
{
    /// <summary>
    /// Texels per screen pixel up to which a quad counts as not shrunk: at this much the next
    /// level would add under 1.5 % to a pixel, less than a step of 8-bit colour at most edges.
    /// </summary>
    public const float Slack = 1.01f;

    private readonly Dictionary<uint, State> textures = [];
    private readonly Action<uint, bool> apply;
    private int frame;

    /// <param name="apply">Sets a texture's minifying filter: true for its top level only, false for trilinear.</param>
    public ExactSampling(Action<uint, bool>? apply = null)
    {
        this.apply = apply ?? SetFilter;
    }

    /// <summary>Whether textures may leave their mipmaps unsampled; off, every texture keeps the filter it was made with.</summary>
    public bool Enabled { get; set; }

    /// <summary>Gives each texture of the frame's visible quads the filter its quads need; before the first of them is queued.</summary>
    public void Choose(ReadOnlySpan<DrawItem> items)
    {
        if (!Enabled)
        {
            return;
        }
        frame++;
        foreach (ref readonly var item in items)
        {
            if (item.Hidden || item.Texture.Mipmaps <= 1)
            {
                continue;
            }
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(textures, item.Texture.Id, out _);
            if (state.Frame != frame)
            {
                // A texture missing from the last frame may have been unloaded and its name given
                // to a new one, made trilinear: set its filter again rather than trust the record.
                state.Known = state.Known && state.Frame == frame - 1;
                state.Frame = frame;
                state.Shrunk = false;
            }
            state.Shrunk |= TexelsPerPixel(in item) > Slack;
        }
        foreach (ref readonly var item in items)
        {
            if (item.Hidden || item.Texture.Mipmaps <= 1)
            {
                continue;
            }
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(textures, item.Texture.Id);
            var topOnly = !state.Shrunk;
            if (!state.Known || state.TopOnly != topOnly)
            {
                apply(item.Texture.Id, topOnly);
                state.Known = true;
                state.TopOnly = topOnly;
            }
        }
    }

    /// <summary>Whether the texture samples its top level only this frame; after <see cref="Choose"/>.</summary>
    public bool IsTopOnly(uint id)
    {
        if (!Enabled)
        {
            return false;
        }
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(textures, id);
        return !Unsafe.IsNullRef(ref state) && state.Known && state.TopOnly && state.Frame == frame;
    }

    /// <summary>
    /// The larger of the texel steps one screen pixel across and one down make on the quad: above
    /// one, the quad is drawn smaller than its texture and a mipmap level below the top is sampled.
    /// </summary>
    public static float TexelsPerPixel(in DrawItem item)
    {
        // Texels along the quad's top edge and down its left edge.
        var du = (item.Uv1.X - item.Uv0.X) * item.Texture.Width;
        var dv = (item.Uv1.Y - item.Uv0.Y) * item.Texture.Height;
        var a = item.Tr - item.Tl;
        var b = item.Bl - item.Tl;
        var det = a.X * b.Y - a.Y * b.X;
        if (MathF.Abs(det) < 1e-6f)
        {
            return float.PositiveInfinity;
        }
        // Screen to texels: the inverse of the edges' matrix, each row scaled by its edge's texels.
        var alongX = new Vector2(du * b.Y, -dv * a.Y) / det;
        var alongY = new Vector2(-du * b.X, dv * a.X) / det;
        return MathF.Max(alongX.Length(), alongY.Length());
    }

    /// <summary>Sets a texture's minifying filter: its top level only, or trilinear as it was made.</summary>
    public static void SetFilter(uint id, bool topOnly) =>
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, topOnly ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_MIP_LINEAR);

    private struct State
    {
        public int Frame;
        public bool Known;
        public bool TopOnly;
        public bool Shrunk;
    }
}
