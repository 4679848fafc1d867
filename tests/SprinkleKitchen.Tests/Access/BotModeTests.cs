using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Access;

/// <summary>
/// The bot plays the whole game from the main menu by taps alone and by the keyboard alone, and
/// gets as far as it does by dragging, through every scene on the way.
/// </summary>
public class BotModeTests
{
    /// <summary>Plays until the bot is done or stuck; returns the scenes in the order they loaded.</summary>
    private static (List<int> Scenes, TestHost Host, Autoplay Bot) PlayThrough(BotMode mode)
    {
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        var bot = new Autoplay(host.Runtime, mode) { Passes = 1 };
        var scenes = new List<int>();
        for (var frame = 0; frame < 600 * 60 && !bot.IsDone && bot.StuckReport == null; frame++)
        {
            bot.Tick();
            host.Step();
            if (scenes.Count == 0 || scenes[^1] != host.SceneIndex)
            {
                scenes.Add(host.SceneIndex);
            }
        }
        return (scenes, host, bot);
    }

    private static readonly Lazy<List<int>> ByDrags = new(() => PlayThrough(BotMode.Drags).Scenes);

    [Theory]
    [InlineData(BotMode.Taps)]
    [InlineData(BotMode.Keys)]
    public void EveryModeGetsAsFarAsDraggingThroughTheSameScenes(BotMode mode)
    {
        var (scenes, host, bot) = PlayThrough(mode);
        Assert.True(bot.StuckReport == null, bot.StuckReport + " scenes " + string.Join(",", scenes));
        Assert.Equal(ByDrags.Value, scenes);
        Assert.Empty(host.Lines.Errors);
    }
}
