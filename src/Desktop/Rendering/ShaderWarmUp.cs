using Raylib_cs;
using SprinkleKitchen.Desktop.Input;

namespace SprinkleKitchen.Desktop.Rendering;

/// <summary>
/// Software OpenGL (llvmpipe) compiles a program for each mix of shader, blend state and kind of
/// texture the first time a draw meets it: tens of milliseconds apiece while its shader cache is
/// empty (the first start ever), and a few even when it is warm, all paid by the first frame. Right
/// after the window opens, the window's context goes to a worker, which builds the veil shader and
/// draws one tiny quad in each mix the first frame is drawn with (and, when Mesa's cache is warm,
/// in the mixes of the frames after it), while the main thread builds the settings, the texts,
/// the scene table and the menu, none of which draws. The context comes back
/// before anything else draws, and the first frame clears the pixel the quads touched.
/// </summary>
public sealed unsafe class ShaderWarmUp
{
    private static readonly string[] Functions = ["glfwGetCurrentContext", "glfwMakeContextCurrent"];

    private readonly Task<int> work;
    private readonly delegate* unmanaged[Cdecl]<nint, void> makeCurrent;
    private readonly nint window;
    private bool finished;

    private ShaderWarmUp(Task<int> work, delegate* unmanaged[Cdecl]<nint, void> makeCurrent, nint window)
    {
        this.work = work;
        this.makeCurrent = makeCurrent;
        this.window = window;
    }

    /// <summary>
    /// Starts the warm-up on a worker; main thread, window open. Where the context cannot be handed
    /// over the warm-up runs here and now instead. No drawing until <see cref="Finish"/>.
    /// </summary>
    /// <param name="veiled">Whether the first screen lays a veil over the pictures (a panel over the menu).</param>
    public static ShaderWarmUp Start(VeilShader veils, bool veiled)
    {
        var at = RaylibEntryPoints.Find(Functions, out _);
        var window = at == null ? 0 : ((delegate* unmanaged[Cdecl]<nint>)at["glfwGetCurrentContext"])();
        if (at == null || window == 0)
        {
            return new ShaderWarmUp(Task.FromResult(Draw(veils, veiled)), null, 0);
        }
        var makeCurrent = (delegate* unmanaged[Cdecl]<nint, void>)at["glfwMakeContextCurrent"];
        makeCurrent(0);
        var work = Task.Factory.StartNew(() =>
        {
            makeCurrent(window);
            try
            {
                return Draw(veils, veiled);
            }
            finally
            {
                makeCurrent(0);
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return new ShaderWarmUp(work, makeCurrent, window);
    }

    /// <summary>
    /// Waits for the worker and takes the context back; main thread, safe to call again. Returns
    /// what went wrong in the warm-up, if anything: the first frame then compiles what it needs itself.
    /// </summary>
    public Exception? Finish()
    {
        if (finished)
        {
            return null;
        }
        finished = true;
        try
        {
            compiled = work.Result;
            return null;
        }
        catch (AggregateException e)
        {
            return e.InnerException ?? e;
        }
        finally
        {
            if (window != 0)
            {
                makeCurrent(window);
            }
        }
    }

    /// <summary>
    /// Whether the later frames' mixes were compiled too: pictures sampled from their top level
    /// only, blended and, for opaque ones, unblended (see <see cref="ExactSampling"/>). They are
    /// when Mesa's cache already held the first frame's mix (a quick compile): otherwise this is
    /// a start with an empty cache, where compiling more would hold up the first frame, and the
    /// run draws every picture blended and trilinear instead (the same pixels, more work a frame)
    /// rather than stall a later frame for the compiles. Read after <see cref="Finish"/>.
    /// </summary>
    public bool LaterMixesReady => compiled >= Mixes;

    /// <summary>Blended trilinear (the first frame's); blended and unblended from the top level only.</summary>
    private const int Mixes = 3;

    /// <summary>A compile slower than this came from an empty shader cache.</summary>
    private const double CachedCompileMs = 40;

    private int compiled;

    /// <summary>How many of the mixes are compiled, of how many; read after <see cref="Finish"/>.</summary>
    public string Summary => $"{compiled} of {Mixes} mixes";

    /// <summary>
    /// Builds the veil shader, then draws one tiny quad in the mix the first frame is drawn with,
    /// flushed so it compiles; when that was quick (Mesa's cache held it), one in each of the later
    /// frames' mixes. A start whose cache lacks those pays for them once (a tenth of a second or
    /// two), and the next finds them cached. Returns how many mixes were compiled.
    /// </summary>
    private static int Draw(VeilShader veils, bool veiled)
    {
        // Under a panel the pictures are drawn through the veil shader too.
        var veil = veiled && veils.IsReady ? veils : null;
        // Every texture the renderer uploads has all its levels and is sampled trilinear and
        // clamped; the first screen's have sides that are no powers of two. The first frame
        // draws every picture blended and trilinear (SceneRenderer.SamplesExactly is off).
        using var pixels = MipPixels.Allocate(3, 3);
        var texture = pixels.Upload();
        if (texture.Id == 0)
        {
            return 0;
        }
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var done = 0;
        var quick = true;
        for (var mix = 0; mix < Mixes && quick; mix++)
        {
            var opaque = mix == 2;
            ExactSampling.SetFilter(texture.Id, topOnly: mix > 0);
            var took = Quad(texture, opaque);
            if (veil != null)
            {
                veil.Use(new Veil(0.5f, default));
                took += Quad(texture, opaque);
                veil.Use(Veil.None);
            }
            // Only the first mix decides: with an empty cache the rest would hold up the first frame.
            quick = mix > 0 || took < CachedCompileMs;
            done++;
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.UnloadTexture(texture);
        return done;
    }

    /// <summary>Draws the quad and its batch, which compiles the mix; returns the milliseconds that took.</summary>
    private static double Quad(Texture2D texture, bool opaque)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (opaque)
        {
            Rlgl.DisableColorBlend();
        }
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1, 1), default, 0, Color.White);
        // The mix compiles when its batch is drawn.
        Rlgl.DrawRenderBatchActive();
        if (opaque)
        {
            Rlgl.EnableColorBlend();
        }
        return clock.Elapsed.TotalMilliseconds;
    }
}
