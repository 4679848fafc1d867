using System.Numerics;
using SprinkleKitchen.Desktop.Rendering;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// A software stand-in for the GPU: draws axis-aligned quads of one colour (with a see-through
/// rim outside their solid part) into a small premultiplied screen, sampling pixel centres, either
/// one after the other as queued or the way the renderer draws a planned frame.
/// </summary>
public static class FlatCompositor
{
    /// <summary>The colour a quad paints at a pixel centre: its flat colour times its tint, half as opaque outside its solid part.</summary>
    public static Vector4 Paint(in DrawItem item, float x, float y)
    {
        var c = (item.Flat ?? Vector4.One) * item.Tint;
        var solid = item.Solid;
        var inSolid = x >= solid.X0 && x < solid.X1 && y >= solid.Y0 && y < solid.Y1;
        return inSolid || item.Flat != null ? c : c * 0.5f;
    }

    public static Vector4[] AsQueued(DrawItem[] items, int width, int height, Vector4 clear)
    {
        var screen = Fill(width, height, clear);
        foreach (var item in items)
        {
            Draw(screen, width, height, in item, item.Bounds, Veil.None);
        }
        return screen;
    }

    public static Vector4[] AsPlanned(DrawItem[] items, int width, int height, Vector4 clear)
    {
        var under = DrawPlan.Resolve(items, new ScreenRect(0, 0, width, height));
        var screen = Fill(width, height, under.Apply(clear));
        Span<ScreenRect> pieces = stackalloc ScreenRect[4];
        foreach (var item in items)
        {
            if (item.Hidden)
            {
                continue;
            }
            if (item.Hole.IsEmpty)
            {
                Draw(screen, width, height, in item, item.Bounds, item.Veil);
                continue;
            }
            var n = item.Bounds.CutAround(item.Hole, pieces);
            for (var i = 0; i < n; i++)
            {
                Draw(screen, width, height, in item, pieces[i], item.Veil);
            }
        }
        return screen;
    }

    private static Vector4[] Fill(int width, int height, Vector4 colour)
    {
        var screen = new Vector4[width * height];
        Array.Fill(screen, colour);
        return screen;
    }

    private static void Draw(Vector4[] screen, int width, int height, in DrawItem item, ScreenRect area, Veil veil)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                // Half-open, like the rasteriser's fill rule: quads sharing an edge share no pixel.
                if (cx < area.X0 || cx >= area.X1 || cy < area.Y0 || cy >= area.Y1)
                {
                    continue;
                }
                var src = veil.Apply(Paint(in item, cx, cy));
                ref var dst = ref screen[y * width + x];
                dst = src + dst * (1f - src.W);
            }
        }
    }
}
