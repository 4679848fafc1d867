using System.Numerics;
using SkiaSharp;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Platform;

namespace SprinkleKitchen.Tests.Album;

/// <summary>
/// Stands in for the window: a page "drawn" is a plain PNG of the asked size (the page scene itself
/// is kept, to be read), and a saved file opens only when SkiaSharp decodes all of it.
/// </summary>
internal sealed class RecordingAlbumPictures : IAlbumPictures
{
    public List<(Scene Page, int Width, int Height)> Printed { get; } = [];

    public List<string> Opened { get; } = [];

    /// <summary>Set to make the next prints fail as a broken renderer would.</summary>
    public Func<byte[]?>? Fault { get; set; }

    public byte[]? Print(Scene page, int width, int height, out string? problem)
    {
        problem = null;
        Printed.Add((page, width, height));
        if (Fault != null)
        {
            var result = Fault();
            problem = result == null ? "the test said no" : null;
            return result;
        }
        return Png(width, height, SKColors.Beige);
    }

    /// <summary>Set to hold each page drawn "later" until the test hands it back, as the window's worker does.</summary>
    public List<Action>? HeldPages { get; set; }

    public void PrintLater(Scene page, int width, int height, Action<byte[]?, string?> done)
    {
        var png = Print(page, width, height, out var problem);
        if (HeldPages == null)
        {
            done(png, problem);
        }
        else
        {
            HeldPages.Add(() => done(png, problem));
        }
    }

    public string? Open(string path, out Vector2 size, out string? problem)
    {
        size = Vector2.Zero;
        problem = "it does not decode";
        using var stream = File.OpenRead(path);
        using var codec = SKCodec.Create(stream);
        if (codec == null)
        {
            return null;
        }
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
        {
            return null;
        }
        problem = null;
        Opened.Add(path);
        Held.Add(path);
        size = new Vector2(info.Width, info.Height);
        return "album:" + path;
    }

    public void Release(string path)
    {
        Assert.True(Held.Remove(path), $"{path} was let go but not held");
    }

    /// <summary>The pictures opened and not let go since.</summary>
    public HashSet<string> Held { get; } = new(StringComparer.Ordinal);

    /// <summary>A real PNG of one colour.</summary>
    public static byte[] Png(int width, int height, SKColor colour)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The width and height a PNG file says it has, after decoding all of it.</summary>
    public static (int Width, int Height) Decode(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException(path + " does not decode");
        return (bitmap.Width, bitmap.Height);
    }
}
