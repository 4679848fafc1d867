using System.Diagnostics;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Bench;

/// <summary>
/// The bot playing the whole game headless, one pass, frame by frame. The bot plays the same way
/// every time, so a frame number names the same moment of the game in every run; the recording
/// says where each scene begins, settles and is busiest.
/// </summary>
public sealed class Playthrough
{
    /// <summary>Enough frames for one pass with room to spare (about 14 minutes of game time).</summary>
    public const int MaxFrames = 50_000;

    private static readonly Lazy<Playthrough> Recorded = new(Record);

    private Playthrough(List<SceneSpan> scenes, int frames)
    {
        Scenes = scenes;
        Frames = frames;
    }

    /// <summary>Each visit to a scene in order: where it starts, where it has settled and its busiest second.</summary>
    public IReadOnlyList<SceneSpan> Scenes { get; }

    public int Frames { get; }

    public static Playthrough Once => Recorded.Value;

    /// <summary>A fresh game with the bot at the wheel, moved on to the given frame.</summary>
    public static (TestHost Host, Autoplay Bot) At(int frame)
    {
        var host = TestHost.StartGame();
        var bot = new Autoplay(host.Runtime) { Passes = 1 };
        for (var i = 0; i < frame; i++)
        {
            bot.Tick();
            host.Step();
        }
        return (host, bot);
    }

    /// <summary>Plays on: the bot's input, then the frame.</summary>
    public static void Play(TestHost host, Autoplay bot, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            bot.Tick();
            host.Step();
        }
    }

    private static Playthrough Record()
    {
        var (host, bot) = At(0);
        var scenes = new List<SceneSpan>();
        var times = new List<double>();
        var clock = new Stopwatch();
        var frame = 0;
        var currentIndex = -2;
        var start = 0;
        string? name = null;
        // A visit ends when another scene loads; the first second of a visit is its loading work.
        void Close(int end)
        {
            if (name != null && end > start)
            {
                scenes.Add(SceneSpan.From(currentIndex, name, start, end, times));
            }
        }
        while (!bot.IsDone && bot.StuckReport == null && frame < MaxFrames)
        {
            if (host.SceneIndex != currentIndex)
            {
                Close(frame);
                currentIndex = host.SceneIndex;
                name = host.Runtime.CurrentScene?.Name;
                start = frame;
            }
            clock.Restart();
            bot.Tick();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
            frame++;
        }
        Close(frame);
        return new Playthrough(scenes, frame);
    }
}
