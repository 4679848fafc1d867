using SkiaSharp;

namespace SprinkleKitchen.Tests.Window;

/// <summary>
/// One screenshot of the game, decoded: is it blank, how much of it differs from another, do its
/// key pixels have their colours. A failed check leaves the capture, and a diff, for a person.
/// </summary>
public sealed class Capture : IDisposable
{
    // Per channel: anti-aliasing and the software renderer move flat colours by a few steps, never by this much.
    public const int Tolerance = 24;

    // Sampled on a grid: enough points to see any scene, few enough to stay quick.
    private const int GridX = 96;
    private const int GridY = 54;

    private Capture(string path, SKBitmap bitmap)
    {
        Path = path;
        Bitmap = bitmap;
    }

    public string Path { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public SKBitmap Bitmap { get; }

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;

    public static Capture Load(string path) =>
        new(path, SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture SkiaSharp can read"));

    /// <summary>Distinct colours on the sampling grid, at 4 bits a channel: a blank frame has a handful.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        foreach (var (x, y) in Grid())
        {
            var c = Bitmap.GetPixel(x, y);
            seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4);
        }
        return seen.Count;
    }

    /// <summary>The share of grid points whose colour differs from the other capture's by more than the tolerance.</summary>
    public double DifferenceFrom(Capture other)
    {
        var differing = 0;
        var total = 0;
        foreach (var (x, y) in Grid())
        {
            total++;
            if (Distance(Bitmap.GetPixel(x, y), other.Bitmap.GetPixel(x * other.Width / Width, y * other.Height / Height)) > Tolerance)
            {
                differing++;
            }
        }
        return differing / (double)total;
    }

    /// <summary>The key pixels whose colour here is off by more than the tolerance, with the colour found.</summary>
    public List<(KeyPixel Key, SKColor Found)> WrongKeyPixels(IEnumerable<KeyPixel> keys)
    {
        var wrong = new List<(KeyPixel, SKColor)>();
        foreach (var key in keys)
        {
            var found = At(key);
            if (Distance(found, new SKColor(key.R, key.G, key.B)) > Tolerance)
            {
                wrong.Add((key, found));
            }
        }
        return wrong;
    }

    public SKColor At(KeyPixel key) =>
        Bitmap.GetPixel(Math.Clamp((int)(key.X * Width), 0, Width - 1), Math.Clamp((int)(key.Y * Height), 0, Height - 1));

    /// <summary>Copies the capture into the folder, with a diff against the other capture if there is one; returns the folder.</summary>
    public string KeepForAPerson(string folder, Capture? other = null, IEnumerable<KeyPixel>? marks = null)
    {
        Directory.CreateDirectory(folder);
        File.Copy(Path, System.IO.Path.Combine(folder, Name + ".png"), overwrite: true);
        if (other != null)
        {
            using var diff = new SKBitmap(Width, Height);
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var a = Bitmap.GetPixel(x, y);
                    var b = other.Bitmap.GetPixel(x * other.Width / Width, y * other.Height / Height);
                    // Four times the difference, so small changes still show.
                    diff.SetPixel(x, y, new SKColor(Amplify(a.Red, b.Red), Amplify(a.Green, b.Green), Amplify(a.Blue, b.Blue)));
                }
            }
            Save(diff, System.IO.Path.Combine(folder, $"{Name}-diff-{other.Name}.png"));
        }
        if (marks != null)
        {
            using var marked = Bitmap.Copy();
            using var canvas = new SKCanvas(marked);
            using var pen = new SKPaint { Color = SKColors.Red, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
            foreach (var key in marks)
            {
                canvas.DrawCircle(key.X * Width, key.Y * Height, 12, pen);
            }
            Save(marked, System.IO.Path.Combine(folder, Name + "-keys.png"));
        }
        return folder;
    }

    public void Dispose() => Bitmap.Dispose();

    private IEnumerable<(int X, int Y)> Grid()
    {
        for (var gy = 0; gy < GridY; gy++)
        {
            for (var gx = 0; gx < GridX; gx++)
            {
                yield return ((2 * gx + 1) * Width / (2 * GridX), (2 * gy + 1) * Height / (2 * GridY));
            }
        }
    }

    private static int Distance(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));

    private static byte Amplify(byte a, byte b) => (byte)Math.Min(255, Math.Abs(a - b) * 4);

    private static void Save(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
