using Raylib_cs;
using SprinkleKitchen.AlbumWindow;
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Album;
using SprinkleKitchen.Game.Frame.Menu;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

// Usage: SprinkleKitchen.AlbumWindow FOLDER PASSES
// Plays PASSES passes into the album in FOLDER, then opens the album panel and prints one line per
// tile ("TILE n path", or "TILE n -" for an empty one). The log goes to standard error.
if (args.Length != 2 || !int.TryParse(args[1], out var passes))
{
    await Console.Error.WriteLineAsync("usage: SprinkleKitchen.AlbumWindow FOLDER PASSES");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(640, 360, "album window test");
if (!Raylib.IsWindowReady())
{
    await Console.Error.WriteLineAsync("no window");
    return 1;
}
var log = new Log();
log.AddSink(new ErrorStream());
using var pictures = new SvgPictures();
var now = new DateTime(2026, 12, 25, 9, 0, 0);
var albumPictures = new AlbumPictures(pictures, log);
var album = new Album(folder, albumPictures, () => now);
var host = TestHost.StartGame(beforeStart: h =>
{
    h.Runtime.AddService<IRatePrompt>(new SilentRatePrompt());
    h.Runtime.AddService(album);
    h.Device.Reachability = Reachability.NotReachable;
});
host.Lines.Echo = true;
host.Step(2);
host.Tap(host.Find("AcceptBtn"));

// The pages are drawn inside the game's frames, as the window's loop does.
Raylib.BeginDrawing();
for (var pass = 0; pass < passes; pass++)
{
    PassPlayer.Play(host, shop: 8 + pass % 3, design: pass % 3, ribbon: (pass + 1) % 3);
    // Pages are drawn on a worker and saved when the window's loop collects them.
    albumPictures.FinishPrints(wait: true);
    now = now.AddMinutes(1);
}
host.Tap(host.Find(MainMenuScene.AlbumButtonName));
host.Step(30);
var panel = host.Find("AlbumPanel").GetComponent<AlbumPanel>()!;
// The pictures are read on workers: frames go on until the tiles are filled in.
while (panel.IsReading)
{
    host.Step(1);
    Thread.Sleep(1);
}
for (var i = 0; i < panel.View.TilePictures.Count; i++)
{
    var image = panel.View.TilePictures[i];
    Console.Out.WriteLine($"TILE {i} {(image.Enabled ? image.Art : "-")}");
}
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
