/*
 * Packs a folder's SVGs into one file, each as its name, its source bytes and its serialized
 * picture. Bad arguments return 2; an SVG that yields no picture is reported and left out, and the
 * run still returns 0.
 */
using SprinkleKitchen.Desktop.Rendering;
using Svg.Skia;

// ArtPack ART_FOLDER OUTPUT: every SVG under ART_FOLDER ("menu/title-logo.svg") recorded into OUTPUT.
if (args.Length != 2 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: ArtPack ART_FOLDER OUTPUT_FILE");
    return 2;
}
var art = Path.GetFullPath(args[0]);
var pictures = new List<(string Name, byte[] Svg, byte[] Picture)>();
// Ordinal order keeps the sequence of pictures independent of the machine's culture and of the
// file system's listing.
foreach (var file in Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
{
    // The name is relative, without extension and with forward slashes on any platform:
    // "menu/title-logo.svg" gives "menu/title-logo".
    var name = Path.GetRelativePath(art, file)[..^".svg".Length].Replace('\\', '/');
    var bytes = File.ReadAllBytes(file);
    // Read as the game reads its embedded copy: UTF-8, a byte order mark dropped.
    string text;
    using (var reader = new StreamReader(new MemoryStream(bytes)))
    {
        text = reader.ReadToEnd();
    }
    using var svg = new SKSvg();
    var picture = SvgSandbox.Parse(svg, text);
    if (picture == null)
    {
        Console.Error.WriteLine($"ArtPack: {name} has no picture; the game will read its SVG");
        continue;
    }
    using var recorded = picture.Serialize();
    pictures.Add((name, bytes, recorded.ToArray()));
}
var output = Path.GetFullPath(args[1]);
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
var part = output + ".part";
using (var stream = File.Create(part))
{
    ArtPack.Write(stream, pictures);
}
// The stream is closed by now, so the finished file replaces the old one; a failed write leaves
// only the .part file behind.
File.Move(part, output, overwrite: true);
Console.WriteLine($"ArtPack: {pictures.Count} pictures, {new FileInfo(output).Length / 1024} KiB, in {output}");
return 0;
