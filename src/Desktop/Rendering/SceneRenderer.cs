using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using RlColor = Raylib_cs.Color;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Draws the scene: sorting layer by sorting layer, and within a layer the scene's objects and then
/// the surviving ones in hierarchy order. Every picture is a textured quad whose corners go through
/// the object's world matrix, so nested rotation, scale and mirroring come out as the engine means them.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The letterbox bars: the game's cream, a shade deeper than its walls, dotted lightly.</summary>
    public static readonly RlColor BarColour = new(250, 234, 208, 255);

    private static readonly RlColor BarDots = new(241, 216, 184, 255);

    /// <summary>Screen pixels between the bars' dots, and their radius.</summary>
    private const int DotSpacing = 40;
    private const float DotRadius = 5f;

    private static readonly RlColor ViewportBase = new(255, 244, 224, 255);

    /// <summary>A pressed button shrinks this much about its centre, so a child sees the tap land.</summary>
    private const float PressedScale = 0.92f;

    /// <summary>A scene's canvas scale: design pixels to world units.</summary>
    private const float SceneScale = 0.01f;

    // Window resizes come in bursts while an edge is dragged; rasterise again once it rests.
    private static readonly TimeSpan ResizeSettle = TimeSpan.FromSeconds(0.3);

    private readonly Runtime runtime;
    private readonly Log log;
    private readonly ArtCache art;
    private readonly TextCache text;
    private readonly Stopwatch resizeTimer = new();
    private readonly List<DrawItem> items = [];
    private readonly VeilShader veils;
    private readonly ExactSampling sampling = new();
    private Matrix3x2 worldToScreen;
    private float pixelsPerUnit;
    private float preparedScale = float.NaN;
    private bool blending = true;

    /// <summary>A renderer that draws every picture afresh (an off-screen page drawn once).</summary>
    public SceneRenderer(Runtime runtime, SvgPictures pictures, LabelFonts fonts, Log log)
        : this(runtime, pictures, new RasterDiskCache(null, ""), fonts, log)
    {
    }

    /// <param name="veils">The veil shader, when the window has built it already (it is then the renderer's).</param>
    public SceneRenderer(Runtime runtime, SvgPictures pictures, RasterDiskCache disk, LabelFonts fonts, Log log, VeilShader? veils = null)
    {
        this.runtime = runtime;
        this.log = log;
        this.veils = veils ?? new VeilShader();
        art = new ArtCache(pictures, disk, log);
        text = new TextCache(fonts, log);
    }

    /// <summary>
    /// Lets textures drawn at their own size or larger skip their mipmaps (see <see cref="ExactSampling"/>),
    /// and opaque pictures among them skip blending. Off, every picture is drawn blended and
    /// trilinear, the same pixels in the one mix the first frame compiles (see <see cref="ShaderWarmUp"/>).
    /// </summary>
    public bool SamplesExactly
    {
        get => sampling.Enabled;
        set => sampling.Enabled = value;
    }

    /// <summary>Lets a picture handed over at run time go, textures and all (see <see cref="ArtCache.Forget"/>).</summary>
    public void Forget(string name) => art.Forget(name);

    /// <summary>Draws one frame into the current raylib drawing block.</summary>
    public void Draw()
    {
        art.BeginFrame();
        UpdateCamera();
        var camera = runtime.Input.Camera;
        var vx = (int)MathF.Round(camera.ViewportX);
        var vy = (int)MathF.Round(camera.ViewportY);
        var vw = (int)MathF.Round(camera.ViewportWidth);
        var vh = (int)MathF.Round(camera.ViewportHeight);
        // The whole frame is queued first, so it can be planned before a pixel is drawn.
        items.Clear();
        var scene = runtime.CurrentScene;
        var persistent = runtime.PersistentObjects;
        for (var layer = 0; layer < SortingLayers.Order.Length; layer++)
        {
            if (scene != null)
            {
                var roots = scene.Roots;
                for (var i = 0; i < roots.Count; i++)
                {
                    Walk(roots[i], layer, Matrix3x2.Identity, false);
                }
            }
            for (var i = 0; i < persistent.Count; i++)
            {
                Walk(persistent[i], layer, Matrix3x2.Identity, false);
            }
        }
        var queued = CollectionsMarshal.AsSpan(items);
        var under = veils.IsReady ? DrawPlan.Resolve(queued, new ScreenRect(vx, vy, vx + vw, vy + vh)) : Veil.None;
        sampling.Choose(queued);

        // A clear is far cheaper than a quad over the whole screen; with the scissor set it
        // clears only the view, leaving the bars.
        var letterboxed = vx > 0 || vy > 0 || vw < Raylib.GetScreenWidth() || vh < Raylib.GetScreenHeight();
        if (letterboxed)
        {
            Raylib.ClearBackground(BarColour);
            DotBars(vx, vy, vw, vh);
        }
        // Objects sliding out of the 16:9 view must not show over the bars.
        Raylib.BeginScissorMode(vx, vy, vw, vh);
        Raylib.ClearBackground(Veiled(ViewportBase, under));
        // A mirrored object turns its quad's winding around; culling would make it vanish.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Span<ScreenRect> pieces = stackalloc ScreenRect[4];
        foreach (ref readonly var item in queued)
        {
            if (item.Hidden)
            {
                continue;
            }
            // An opaque picture is drawn unblended only from its top level: the one unblended mix.
            Blend(item.Blend || !sampling.IsTopOnly(item.Texture.Id));
            if (veils.IsReady)
            {
                veils.Use(item.Veil);
            }
            if (item.Hole.IsEmpty)
            {
                Emit(in item);
                continue;
            }
            var n = item.Bounds.CutAround(item.Hole, pieces);
            for (var p = 0; p < n; p++)
            {
                EmitPart(in item, pieces[p]);
            }
        }
        if (veils.IsReady)
        {
            veils.Use(Veil.None);
        }
        Blend(true);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        WatchScale();
    }

    /// <summary>
    /// Rasterises every picture and label of the current scene and the surviving objects at the size
    /// it is drawn at now, including objects not yet shown, so no frame of the scene stalls on one.
    /// Rasters nothing uses any more are dropped. In the background (after a resize) the old
    /// rasters stay on screen until the new ones are all there.
    /// </summary>
    public void Prepare(bool inBackground = false)
    {
        var clock = Stopwatch.StartNew();
        // Textures queued in the current batch must be drawn before any of them is unloaded.
        Rlgl.DrawRenderBatchActive();
        UpdateCamera();
        art.BeginPass();
        var scene = runtime.CurrentScene;
        if (scene != null)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                PrepareTree(roots[i], RootScale(roots[i]));
            }
        }
        var persistent = runtime.PersistentObjects;
        for (var i = 0; i < persistent.Count; i++)
        {
            PrepareTree(persistent[i], RootScale(persistent[i]));
        }
        art.EndPass(inBackground);
        text.DropRemoved();
        preparedScale = pixelsPerUnit;
        resizeTimer.Reset();
        if (!inBackground)
        {
            var standIns = art.StandInCount > 0 ? $", {art.StandInCount} drawn from their usual size until their own is made" : "";
            log.Info($"Pictures ready for {scene?.Name ?? "no scene"}: {art.TextureCount} textures, {art.TexelCount / 1e6:0.0} M texels, {clock.Elapsed.TotalMilliseconds:0} ms{standIns}");
        }
    }

    /// <summary>
    /// Fills the disk cache with the whole library at the size a picture has at scale 1 in a scene,
    /// on a worker, so later scenes load from it.
    /// </summary>
    public Task FillDiskCache(CancellationToken stop) => art.FillDiskCache(pixelsPerUnit * SceneScale, stop);

    /// <summary>Makes the first screen's pictures at the size they have at scale 1 in a window of this size, before the window opens.</summary>
    public static Task PrefetchFirstScreen(SvgPictures pictures, RasterDiskCache disk, int width, int height, bool privacyPanel)
    {
        var camera = new Camera();
        camera.FitTo(width, height);
        return ArtCache.Prefetch(pictures, disk, FirstScreen.For(privacyPanel), camera.PixelsPerUnit * SceneScale);
    }

    public void Dispose()
    {
        veils.Dispose();
        art.Dispose();
        text.Dispose();
    }

    private void UpdateCamera()
    {
        var camera = runtime.Input.Camera;
        pixelsPerUnit = camera.PixelsPerUnit;
        worldToScreen = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
            * Matrix3x2.CreateTranslation(
                camera.ViewportX + Camera.HalfWidth * pixelsPerUnit,
                camera.ViewportY + Camera.HalfHeight * pixelsPerUnit);
    }

    private void WatchScale()
    {
        // Rasters follow the window to the pixel; the last half per cent is not worth a pass.
        if (MathF.Abs(pixelsPerUnit - preparedScale) <= preparedScale * 0.005f)
        {
            resizeTimer.Reset();
            return;
        }
        if (!resizeTimer.IsRunning)
        {
            resizeTimer.Restart();
        }
        else if (resizeTimer.Elapsed >= ResizeSettle && !art.IsPreparing)
        {
            Prepare(inBackground: true);
        }
    }

    // ---- drawing ----

    /// <summary>A light pattern of dots on the letterbox bars, none of them under the view.</summary>
    private static void DotBars(int vx, int vy, int vw, int vh)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (var row = 0; row * DotSpacing < height + DotSpacing; row++)
        {
            var y = row * DotSpacing + DotSpacing / 2;
            // Every other row shifts by half a step, as on a tablecloth.
            var shift = row % 2 == 0 ? 0 : DotSpacing / 2;
            for (var x = shift + DotSpacing / 2; x < width + DotSpacing; x += DotSpacing)
            {
                var inView = x + DotRadius > vx && x - DotRadius < vx + vw && y + DotRadius > vy && y - DotRadius < vy + vh;
                if (!inView)
                {
                    Raylib.DrawCircle(x, y, DotRadius, BarDots);
                }
            }
        }
    }

    private void Walk(SceneObject o, int layer, Matrix3x2 press, bool pressed)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiButton { IsPressed: true } button && button.IsLive)
            {
                var centre = o.Position;
                var squeeze = Matrix3x2.CreateScale(PressedScale, new Vector2(centre.X, centre.Y));
                press = pressed ? squeeze * press : squeeze;
                pressed = true;
                break;
            }
            if (components[i] is IDrawWarp { IsWarping: true } warp)
            {
                press = pressed ? warp.Warp * press : warp.Warp;
                pressed = true;
                break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g)
            {
                if (g.Enabled && !g.IsRemoved && SortingLayers.IndexOf(g.SortingLayer) == layer)
                {
                    DrawGraphic(g, o, press, pressed);
                }
            }
            else if (c is ParticleEffect effect && effect.Enabled && !effect.IsRemoved && SortingLayers.IndexOf(effect.SortingLayer) == layer)
            {
                DrawParticles(effect, press, pressed);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], layer, press, pressed);
        }
    }

    private void DrawGraphic(Graphic g, SceneObject o, Matrix3x2 press, bool pressed)
    {
        var size = g.Size;
        var colour = g.Color;
        if (size.X == 0 || size.Y == 0 || !(colour.A > 0))
        {
            return;
        }
        var m = o.WorldMatrix;
        if (pressed)
        {
            m *= press;
        }
        m *= worldToScreen;
        // Screen pixels per local unit along the object's own axes.
        var perX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var perY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var half = size / 2f;
        switch (g)
        {
            case Sprite sprite:
                if (TryArt(o, sprite.Art, size, perX, perY, out var texture))
                {
                    Queue(texture, m, -half, half, Vector2.Zero, Vector2.One, colour, !(colour.A >= 1f && art.IsOpaque(texture.Id)), art.Facts(texture.Id));
                }
                break;
            case UiImage image:
                if (TryArt(o, image.Art, size, perX, perY, out var picture))
                {
                    QueueFilled(image, picture, m, half, colour, !(colour.A >= 1f && art.IsOpaque(picture.Id)), art.Facts(picture.Id));
                }
                break;
            case UiText label:
                if (text.TryGet(label, MathF.Max(perX, perY), out var glyphs, out var quad))
                {
                    Queue(glyphs, m, -quad / 2f, quad / 2f, Vector2.Zero, Vector2.One, colour, true, TexelFacts.None);
                }
                break;
        }
    }

    private bool TryArt(SceneObject o, string name, Vector2 size, float perX, float perY, out Texture2D texture)
    {
        texture = default;
        var design = art.DesignSize(name);
        if (design.X <= 0 || design.Y <= 0)
        {
            return false;
        }
        var scale = MathF.Max(MathF.Abs(size.X) * perX / design.X, MathF.Abs(size.Y) * perY / design.Y);
        var full = RootScale(o) * pixelsPerUnit;
        var natural = MathF.Max(MathF.Abs(size.X) * full.X / design.X, MathF.Abs(size.Y) * full.Y / design.Y);
        return art.TryGet(name, scale, natural, out texture);
    }

    /// <summary>Cuts the quad and its texture from the fill origin's edge, so the picture is revealed rather than squashed.</summary>
    private void QueueFilled(UiImage image, Texture2D texture, Matrix3x2 m, Vector2 half, Engine.Core.Color colour, bool blend, TexelFacts facts)
    {
        var f = image.FillAmount;
        if (image.FillMethod == FillMethod.None || f >= 1f)
        {
            Queue(texture, m, -half, half, Vector2.Zero, Vector2.One, colour, blend, facts);
            return;
        }
        if (!(f > 0f))
        {
            return;
        }
        var min = -half;
        var max = half;
        var uv0 = Vector2.Zero;
        var uv1 = Vector2.One;
        var full = half * 2f;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillOrigin == 0)
            {
                max.X = min.X + full.X * f;
                uv1.X = f;
            }
            else
            {
                min.X = max.X - full.X * f;
                uv0.X = 1f - f;
            }
        }
        else
        {
            // Texture rows run top-down while local y runs up: the bottom edge is v = 1.
            if (image.FillOrigin == 0)
            {
                max.Y = min.Y + full.Y * f;
                uv0.Y = 1f - f;
            }
            else
            {
                min.Y = max.Y - full.Y * f;
                uv1.Y = f;
            }
        }
        // A part of a picture is sure of nothing the whole one is.
        Queue(texture, m, min, max, uv0, uv1, colour, blend, TexelFacts.None);
    }

    /// <summary>
    /// Blending reads every pixel back before writing it; an opaque picture (a background) needs
    /// none of that, which on a software rasteriser is a good part of a frame. Switching costs a
    /// flush, so it happens only when the kind of quad changes.
    /// </summary>
    private void Blend(bool on)
    {
        if (on == blending)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        blending = on;
    }

    private void DrawParticles(ParticleEffect effect, Matrix3x2 press, bool pressed)
    {
        var particles = effect.Particles;
        var pieces = effect.Pieces;
        if (particles.Length == 0 || pieces.Length == 0)
        {
            return;
        }
        var unit = effect.WorldUnit;
        var tint = effect.Tint;
        var largest = MathF.Max(MathF.Abs(effect.SizeStart), MathF.Abs(effect.SizeEnd));
        // One raster per piece serves every particle: the largest they grow to, drawn smaller as needed.
        var rasterScale = largest * unit * pixelsPerUnit;
        var toScreen = pressed ? press * worldToScreen : worldToScreen;
        // Piece by piece: the particles of one effect have no order among themselves that shows,
        // and one texture at a time keeps them in one draw call instead of one per particle.
        for (var piece = 0; piece < pieces.Length; piece++)
        {
            var name = pieces[piece];
            var design = art.DesignSize(name);
            if (design.X <= 0 || !art.TryGet(name, rasterScale, rasterScale, out var texture))
            {
                continue;
            }
            var half = design / 2f;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Piece != piece)
                {
                    continue;
                }
                var (scale, alpha) = effect.Look(in p);
                var a = tint.A * alpha;
                if (!(a > 0f) || scale == 0f)
                {
                    continue;
                }
                var m = Matrix3x2.CreateScale(scale * unit)
                    * Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(p.Position)
                    * toScreen;
                Queue(texture, m, -half, half, Vector2.Zero, Vector2.One, tint with { A = a }, true, TexelFacts.None);
            }
        }
    }

    /// <summary>
    /// Queues one textured quad from a local rectangle (y up) through a local-to-screen matrix. uv0 is
    /// the texture's top-left for the rectangle's top-left corner.
    /// </summary>
    private void Queue(Texture2D texture, Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, Engine.Core.Color colour, bool blend, TexelFacts facts)
    {
        var item = new DrawItem
        {
            Texture = texture,
            Tl = Vector2.Transform(new Vector2(min.X, max.Y), m),
            Bl = Vector2.Transform(min, m),
            Br = Vector2.Transform(new Vector2(max.X, min.Y), m),
            Tr = Vector2.Transform(max, m),
            Uv0 = uv0,
            Uv1 = uv1,
            Blend = blend,
        };
        // Premultiplied blending wants a premultiplied tint too.
        var alpha = Math.Clamp(colour.A, 0f, 1f);
        item.R = (byte)(Math.Clamp(colour.R, 0f, 1f) * alpha * 255f + 0.5f);
        item.G = (byte)(Math.Clamp(colour.G, 0f, 1f) * alpha * 255f + 0.5f);
        item.B = (byte)(Math.Clamp(colour.B, 0f, 1f) * alpha * 255f + 0.5f);
        item.A = (byte)(alpha * 255f + 0.5f);
        var lo = Vector2.Min(Vector2.Min(item.Tl, item.Bl), Vector2.Min(item.Br, item.Tr));
        var hi = Vector2.Max(Vector2.Max(item.Tl, item.Bl), Vector2.Max(item.Br, item.Tr));
        item.Bounds = new ScreenRect(lo.X, lo.Y, hi.X, hi.Y);
        // Along the axes: the top edge level and the left edge upright (a mirror keeps that, a turn does not).
        var slack = 1e-3f * (hi.X - lo.X + hi.Y - lo.Y);
        item.AxisAligned = MathF.Abs(item.Tl.Y - item.Tr.Y) <= slack && MathF.Abs(item.Tl.X - item.Bl.X) <= slack;
        if (item.AxisAligned)
        {
            item.Flat = facts.Flat;
            if (facts.HasSolid && item.A == 255 && uv0 == Vector2.Zero && uv1 == Vector2.One)
            {
                var a = Along(in item, facts.SolidMin);
                var b = Along(in item, facts.SolidMax);
                // Half a pixel in, so a pixel is counted only when its centre is well inside. Drawn
                // shrunk, the coarser mipmap levels reach further out, a few screen pixels at most.
                var shrunk = texture.Width > (hi.X - lo.X) * 1.01f || texture.Height > (hi.Y - lo.Y) * 1.01f;
                item.Solid = new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)).Inset(shrunk ? 4.5f : 0.5f);
            }
        }
        items.Add(item);
    }

    /// <summary>The screen point of a texture coordinate on an axis-aligned quad.</summary>
    private static Vector2 Along(in DrawItem item, Vector2 uv)
    {
        var tx = (uv.X - item.Uv0.X) / (item.Uv1.X - item.Uv0.X);
        var ty = (uv.Y - item.Uv0.Y) / (item.Uv1.Y - item.Uv0.Y);
        return new Vector2(item.Tl.X + (item.Tr.X - item.Tl.X) * tx, item.Tl.Y + (item.Bl.Y - item.Tl.Y) * ty);
    }

    /// <summary>The texture coordinate at a screen point of an axis-aligned quad.</summary>
    private static Vector2 UvAt(in DrawItem item, float x, float y)
    {
        var tx = (x - item.Tl.X) / (item.Tr.X - item.Tl.X);
        var ty = (y - item.Tl.Y) / (item.Bl.Y - item.Tl.Y);
        return new Vector2(item.Uv0.X + (item.Uv1.X - item.Uv0.X) * tx, item.Uv0.Y + (item.Uv1.Y - item.Uv0.Y) * ty);
    }

    private static void Emit(in DrawItem item) =>
        Quad(item.Texture, item.Tl, item.Bl, item.Br, item.Tr, item.Uv0, new Vector2(item.Uv0.X, item.Uv1.Y), item.Uv1, new Vector2(item.Uv1.X, item.Uv0.Y), item);

    /// <summary>The piece of an axis-aligned quad inside a screen rectangle, its texture cut to match.</summary>
    private static void EmitPart(in DrawItem item, ScreenRect part)
    {
        var tl = new Vector2(part.X0, part.Y0);
        var bl = new Vector2(part.X0, part.Y1);
        var br = new Vector2(part.X1, part.Y1);
        var tr = new Vector2(part.X1, part.Y0);
        Quad(item.Texture, tl, bl, br, tr, UvAt(in item, tl.X, tl.Y), UvAt(in item, bl.X, bl.Y), UvAt(in item, br.X, br.Y), UvAt(in item, tr.X, tr.Y), item);
    }

    private static void Quad(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, in DrawItem tint)
    {
        // Flushes the batch first when these four vertices would overflow it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The view's clear colour as it shows under the frame's veils.</summary>
    private static RlColor Veiled(RlColor colour, Veil veil)
    {
        if (veil.IsNone)
        {
            return colour;
        }
        var c = veil.Apply(new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f);
        static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return new RlColor(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));
    }

    // ---- preparation ----

    /// <summary>The world scale of the top-most object above (or at) this one: what "full size" means for it.</summary>
    private static Vector2 RootScale(SceneObject o)
    {
        while (o.Parent is { } parent)
        {
            o = parent;
        }
        var s = o.WorldScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private void PrepareTree(SceneObject o, Vector2 rootScale)
    {
        if (o.IsDestroyed || !o.ActiveSelf)
        {
            return;
        }
        var components = o.Components;
        if (components.Count > 0)
        {
            var m = o.WorldMatrix * worldToScreen;
            var perX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            var perY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            // An object waiting small (often at scale zero) is about to grow in: have its natural size ready too.
            // A label keeps one texture, so it is made once, at the larger size.
            var naturalX = rootScale.X * pixelsPerUnit;
            var naturalY = rootScale.Y * pixelsPerUnit;
            var shrunk = perX < naturalX * 0.5f || perY < naturalY * 0.5f;
            PrepareComponents(components, perX, perY, rootScale, labels: !shrunk);
            if (shrunk)
            {
                PrepareComponents(components, MathF.Max(perX, naturalX), MathF.Max(perY, naturalY), rootScale, labels: true);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            PrepareTree(children[i], rootScale);
        }
    }

    private void PrepareComponents(IReadOnlyList<Component> components, float perX, float perY, Vector2 rootScale, bool labels)
    {
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Sprite sprite:
                    PrepareArt(sprite.Art, sprite.Size, perX, perY);
                    break;
                case UiImage image:
                    PrepareArt(image.Art, image.Size, perX, perY);
                    break;
                case UiText label when labels && !label.IsRemoved:
                    text.TryGet(label, MathF.Max(perX, perY), out _, out _);
                    break;
                case ParticleEffect effect:
                    var largest = MathF.Max(MathF.Abs(effect.SizeStart), MathF.Abs(effect.SizeEnd));
                    var unit = MathF.Max(effect.WorldUnit, rootScale.X);
                    foreach (var piece in effect.Pieces)
                    {
                        art.Prepare(piece, largest * unit * pixelsPerUnit);
                    }
                    break;
            }
        }
    }

    private void PrepareArt(string name, Vector2 size, float perX, float perY)
    {
        var design = art.DesignSize(name);
        if (design.X <= 0 || design.Y <= 0 || size.X == 0 || size.Y == 0)
        {
            return;
        }
        art.Prepare(name, MathF.Max(MathF.Abs(size.X) * perX / design.X, MathF.Abs(size.Y) * perY / design.Y));
    }
}
