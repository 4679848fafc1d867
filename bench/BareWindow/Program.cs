/*
 * Runs top to bottom: the switches are read, a window opens, one gradient texture is made per
 * quad, and a loop draws frames until the window is closed or the time is up. Two clocks feed the
 * figures: wall time since the process started gives the first-frame and exit times, and a
 * stopwatch started after loading gives the frame times. Textures live only between opening and
 * closing the window, so their creation and release must stay inside that span.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the game's start-up, frame time and memory: a bare Raylib-cs window that opens,
// draws the same quads as the settled main menu at 1280x720 (texture size, then where it lands)
// and closes. With --plain it makes no textures and only clears: a window that opens and draws,
// the yardstick for start-up. It prints the same "stats:" lines as the game's --stats.
//   BareWindow [--exit-after SECONDS] [--uncapped] [--plain]
var exitAfter = 0.0;
var uncapped = false;
var plain = false;
for (var i = 0; i < args.Length; i++)
{
    // As the last argument, with no value after it, the switch is ignored. The time then stays 0
    // and the loop ends after one frame.
    if (args[i] == "--exit-after" && i + 1 < args.Length)
    {
        exitAfter = double.Parse(args[++i], CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--uncapped")
    {
        uncapped = true;
    }
    else if (args[i] == "--plain")
    {
        plain = true;
    }
}
// Rows are painted in order, so the full-window one must stay first. The third stretches an 80x200
// texture to 138x215 at (1038, 453).
int[][] quads =
[
    [1280, 720, 0, 0, 1280, 720], [240, 73, 307, 563, 240, 73], [80, 200, 1038, 453, 138, 215],
    [307, 293, 113, 320, 307, 293], [173, 147, 927, 507, 173, 147], [733, 200, 273, 93, 735, 200],
    [29, 29, 528, 175, 21, 21], [29, 29, 668, 185, 37, 37], [26, 26, 858, 85, 31, 31],
    [26, 26, 472, 199, 31, 31], [26, 26, 842, 220, 18, 18], [29, 29, 600, 222, 35, 35],
    [26, 26, 442, 180, 23, 23], [29, 29, 459, 161, 35, 35], [29, 29, 604, 193, 32, 32],
    [26, 26, 909, 180, 21, 21], [26, 26, 834, 195, 17, 17], [29, 29, 390, 258, 15, 15],
    [213, 213, 531, 365, 217, 217], [120, 120, 1007, 80, 120, 120], [120, 120, 13, 567, 120, 120],
    [107, 107, 1140, 87, 107, 107], [120, 120, 1133, 553, 120, 120],
];
using var self = Process.GetCurrentProcess();
var start = self.StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
// Vsync and the 60 FPS target each hold frames back, so uncapped drops both.
Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.SetTargetFPS(uncapped ? 0 : 60);
// Emptied before the texture array is sized, so the load, draw and unload loops all do nothing.
if (plain)
{
    quads = [];
}
var textures = new Texture2D[quads.Length];
for (var i = 0; i < quads.Length; i++)
{
    var image = Raylib.GenImageGradientLinear(quads[i][0], quads[i][1], i * 40, Color.Orange, Color.SkyBlue);
    textures[i] = Raylib.LoadTextureFromImage(image);
    Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
    Raylib.UnloadImage(image);
}
var frameMs = new List<double>();
var firstEnd = double.NaN;
var clock = Stopwatch.StartNew();
var last = 0.0;
double firstFrame = 0;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    for (var i = 0; i < quads.Length; i++)
    {
        var q = quads[i];
        Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, q[0], q[1]), new Rectangle(q[2], q[3], q[4], q[5]), default, 0, Color.White);
    }
    Raylib.EndDrawing();
    var now = clock.Elapsed.TotalMilliseconds;
    // The first frame is timed from process start and kept out of the frame list, so the
    // percentiles cover later frames only.
    if (firstFrame == 0)
    {
        firstFrame = (DateTime.Now - start).TotalMilliseconds;
        firstEnd = now;
    }
    else
    {
        frameMs.Add(now - last);
    }
    last = now;
    if (now >= exitAfter * 1000)
    {
        break;
    }
}
foreach (var t in textures)
{
    Raylib.UnloadTexture(t);
}
Raylib.CloseWindow();
frameMs.Sort();
// Nearest rank, which needs the sorted list: with 5 times, P(0.5) takes ceil(2.5) - 1 = index 2,
// the third smallest. An empty list gives NaN.
double P(double share) => frameMs.Count == 0 ? double.NaN : frameMs[Math.Min(frameMs.Count - 1, (int)Math.Ceiling(share * frameMs.Count) - 1)];
// Process caches its figures, so without this the peak could predate the drawing.
self.Refresh();
var c = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(c, $"stats: at first-frame={firstFrame:0}ms exit={(DateTime.Now - start).TotalMilliseconds:0}ms"));
Console.WriteLine(string.Create(c, $"stats: frames={frameMs.Count + 1} span={last - firstEnd:0}ms p50={P(0.5):0.00}ms p90={P(0.9):0.00}ms p99={P(0.99):0.00}ms max={(frameMs.Count == 0 ? 0 : frameMs[^1]):0.00}ms"));
Console.WriteLine(string.Create(c, $"stats: memory peak={self.PeakWorkingSet64 / 1048576.0:0.0}MiB"));
return 0;
