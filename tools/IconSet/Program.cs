using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.IconSet;

// Writes DIR/NxN/sprinkle-kitchen.png for every size of the set, as the icon theme lays them out,
// and from the same pictures the Windows .ico and the macOS .icns beside the other packaging.
var dir = args.Length == 1 ? args[0] : Path.Combine("packaging", "icons");
var pngs = new Dictionary<int, byte[]>();
foreach (var side in AppIcon.Sizes)
{
    var png = AppIcon.RenderPng(side);
    if (png == null)
    {
        Console.Error.WriteLine($"IconSet: the icon could not be drawn at {side} px");
        return 1;
    }
    pngs[side] = png;
    var folder = Path.Combine(dir, $"{side}x{side}");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "sprinkle-kitchen.png"), png);
    Console.WriteLine($"{folder}/sprinkle-kitchen.png");
}
var packaging = Path.GetDirectoryName(Path.GetFullPath(dir))!;
var ico = Path.Combine(packaging, "windows", "sprinkle-kitchen.ico");
Directory.CreateDirectory(Path.GetDirectoryName(ico)!);
File.WriteAllBytes(ico, IconContainers.Ico([.. IconContainers.IcoSides.Select(s => (s, pngs[s]))]));
Console.WriteLine(ico);
var icns = Path.Combine(packaging, "macos", "sprinkle-kitchen.icns");
Directory.CreateDirectory(Path.GetDirectoryName(icns)!);
File.WriteAllBytes(icns, IconContainers.Icns([.. IconContainers.IcnsEntries.Select(e => (e.Type, pngs[e.Side]))]));
Console.WriteLine(icns);
return 0;
