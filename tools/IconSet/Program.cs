using SprinkleKitchen.Desktop.Rendering;

// Writes DIR/NxN/sprinkle-kitchen.png for every size of the set, as the icon theme lays them out.
var dir = args.Length == 1 ? args[0] : Path.Combine("packaging", "icons");
foreach (var side in AppIcon.Sizes)
{
    var png = AppIcon.RenderPng(side);
    if (png == null)
    {
        Console.Error.WriteLine($"IconSet: the icon could not be drawn at {side} px");
        return 1;
    }
    var folder = Path.Combine(dir, $"{side}x{side}");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "sprinkle-kitchen.png"), png);
    Console.WriteLine($"{folder}/sprinkle-kitchen.png");
}
return 0;
