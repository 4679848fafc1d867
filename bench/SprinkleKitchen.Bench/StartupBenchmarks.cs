using BenchmarkDotNet.Attributes;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The start-up phases the game's own code spends, without a window: building and opening the
/// menu, its pictures read from the disk cache against drawn from the SVG, and the sound effects.
/// The window's and the runtime's share is what the "window" comparison measures.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    // A 1280x720 window shows 19.2 world units across; a scene's canvas holds 100 design pixels a unit.
    private const float PixelsPerDesignPixel = 1280f / 19.2f * 0.01f;

    private (string Name, int Width, int Height, string Key)[] menuArt = [];
    private RasterDiskCache disk = null!;
    private SvgPictures pictures = null!;
    private string directory = "";

    [GlobalSetup]
    public void Setup()
    {
        var host = TestHost.StartGame();
        host.Step();
        var found = new List<Component>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in host.Scene.Roots)
        {
            root.GetComponentsInChildren(found);
        }
        foreach (var c in found)
        {
            var art = c switch
            {
                Sprite s => s.Art,
                UiImage i => i.Art,
                _ => "",
            };
            if (ArtLibrary.Exists(art))
            {
                names.Add(art);
            }
        }
        directory = Directory.CreateTempSubdirectory("sk-bench-cache-").FullName;
        disk = new RasterDiskCache(directory, "bench");
        pictures = new SvgPictures();
        menuArt = names.Order(StringComparer.Ordinal).Select(name =>
        {
            var design = ArtLibrary.SizeOf(name);
            var w = Math.Max(1, (int)MathF.Round(design.X * PixelsPerDesignPixel));
            var h = Math.Max(1, (int)MathF.Round(design.Y * PixelsPerDesignPixel));
            return (name, w, h, disk.Key("art", RasterDiskCache.Digest(ArtLibrary.GetSvg(name)!), w, h));
        }).ToArray();
        foreach (var art in menuArt)
        {
            using var pixels = Draw(art.Name, art.Width, art.Height);
            if (pixels != null)
            {
                disk.Write(art.Key, pixels);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        pictures.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>The scene table built and the menu opened and run for its first frame.</summary>
    [Benchmark]
    public int OpenTheMenu()
    {
        var host = TestHost.StartGame();
        host.Step();
        return host.SceneIndex;
    }

    /// <summary>A second start: every menu picture read back from the disk cache.</summary>
    [Benchmark]
    public long ReadTheMenusPicturesFromTheDiskCache()
    {
        long bytes = 0;
        foreach (var art in menuArt)
        {
            using var pixels = disk.TryRead(art.Key, art.Width, art.Height);
            bytes += pixels?.Bytes.Length ?? 0;
        }
        return bytes;
    }

    /// <summary>A first start: every menu picture parsed from its SVG and drawn with its mipmaps.</summary>
    [Benchmark]
    public long DrawTheMenusPictures()
    {
        long bytes = 0;
        foreach (var art in menuArt)
        {
            using var pixels = Draw(art.Name, art.Width, art.Height);
            bytes += pixels?.Bytes.Length ?? 0;
        }
        return bytes;
    }

    /// <summary>The thirteen sound effects synthesised, one after another.</summary>
    [Benchmark]
    public int MakeTheSoundEffects()
    {
        var samples = 0;
        foreach (var name in SoundRecipes.EffectNames)
        {
            samples += SoundRecipes.Render(name).Length;
        }
        return samples;
    }

    private MipPixels? Draw(string name, int w, int h)
    {
        var parsed = pictures.GetTransient(name);
        try
        {
            if (parsed.Picture is not { } picture)
            {
                return null;
            }
            var bounds = picture.CullRect;
            return MipPixels.Draw(w, h, canvas =>
            {
                canvas.Scale(w / bounds.Width, h / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
            });
        }
        finally
        {
            parsed.Owner?.Dispose();
        }
    }
}
