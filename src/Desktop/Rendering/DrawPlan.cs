namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Plans a frame's quads, last to first, so that no pixel is shaded for nothing: a quad wholly
/// under a later opaque one is left out, one partly under it is drawn around it, and a flat colour
/// over the whole view (the dim behind a panel) is folded into every quad under it instead of
/// being drawn over the screen once more. The screen comes out the same.
/// </summary>
public static class DrawPlan
{
    /// <summary>Marks each item hidden or gives it its veil and the hole to draw around; returns the veil for the view's clear colour.</summary>
    public static Veil Resolve(Span<DrawItem> items, ScreenRect view)
    {
        var veil = Veil.None;
        var hole = ScreenRect.Empty;
        // Pixels are sampled at their centres: a quad a hair short of the view's edge still covers them all.
        var centres = view.Inset(0.25f);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            item.Hole = ScreenRect.Empty;
            item.Veil = veil;
            var visible = item.Bounds.Intersect(view);
            item.Hidden = veil.IsOpaque || visible.IsEmpty || hole.Contains(visible);
            if (item.Hidden)
            {
                continue;
            }
            if (item.AxisAligned && hole.Overlaps(visible))
            {
                item.Hole = hole;
            }
            if (item.Flat is { } flat && item.AxisAligned && item.Bounds.Contains(centres))
            {
                veil = Veil.Of(flat * item.Tint).Under(veil);
                item.Hidden = true;
                continue;
            }
            var solid = item.Solid.Intersect(view);
            if (solid.Contains(centres))
            {
                // Nothing under it shows: what was queued before it needs no drawing at all.
                veil = new Veil(0f, veil.Add);
            }
            else if (solid.Area > hole.Area)
            {
                hole = solid;
            }
        }
        return veil;
    }
}
