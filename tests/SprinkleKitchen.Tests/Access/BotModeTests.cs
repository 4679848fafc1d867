using System.Numerics;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Access;

/// <summary>
/// The bot plays the whole game from the main menu by taps alone and by the keyboard alone, with
/// the same scripts, and gets as far as it does by dragging, through every scene on the way.
/// </summary>
public class BotModeTests
{
    /// <summary>What a run did: the scenes in the order they loaded, and how the pointer was used.</summary>
    private sealed record Run(List<int> Scenes, string? Stuck, int Passes, bool Done, List<string> Errors, bool PointerUsed, double LongestPress, bool MovedWhilePressed, int PadPresses);

    private static Run PlayThrough(BotMode mode)
    {
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        // Three passes, as a machine run plays: each pass packs in another of the three shops.
        var bot = new Autoplay(host.Runtime, mode);
        var input = host.Runtime.Input;
        var scenes = new List<int>();
        var untouched = input.PointerScreen;
        var (pointerUsed, longest, moved) = (false, 0.0, false);
        double? pressedAt = null;
        var pressedWhere = Vector2.Zero;
        for (var frame = 0; frame < 60 * 60 * 60 && !bot.IsDone && bot.StuckReport == null; frame++)
        {
            bot.Tick();
            host.Step();
            if (scenes.Count == 0 || scenes[^1] != host.SceneIndex)
            {
                scenes.Add(host.SceneIndex);
            }
            pointerUsed |= input.PointerScreen != untouched;
            if (input.IsPointerDown && pressedAt == null)
            {
                (pressedAt, pressedWhere) = (host.Runtime.Time.RealTime, input.PointerScreen);
            }
            else if (input.IsPointerDown)
            {
                moved |= input.PointerScreen != pressedWhere;
                longest = Math.Max(longest, host.Runtime.Time.RealTime - pressedAt!.Value);
            }
            else
            {
                pressedAt = null;
            }
        }
        return new Run(scenes, bot.StuckReport, bot.PassesDone, bot.IsDone, [.. host.Lines.Errors], pointerUsed, longest, moved, GamePad.Of(host.Runtime).Presses);
    }

    private static readonly Lazy<Run> ByDrags = new(() => PlayThrough(BotMode.Drags));

    [Fact]
    public void DraggingGetsThroughEveryKitchenSceneWithoutGettingStuck()
    {
        var run = ByDrags.Value;
        Assert.Null(run.Stuck);
        Assert.True(run.Done, $"not done after {run.Passes} passes");
        Assert.Equal(3, run.Passes);
        Assert.Empty(run.Errors);
        Assert.Superset(new HashSet<int> { 2, 3, 4, 5, 6, 7, 8, 9, 10 }, run.Scenes.ToHashSet());
        Assert.True(run.MovedWhilePressed, "the drag bot drags");
    }

    [Theory]
    [InlineData(BotMode.Taps)]
    [InlineData(BotMode.Keys)]
    [InlineData(BotMode.Pad)]
    public void EveryModeGetsAsFarAsDraggingThroughTheSameScenes(BotMode mode)
    {
        var run = PlayThrough(mode);
        Assert.True(run.Stuck == null, run.Stuck);
        Assert.True(run.Done, $"not done after {run.Passes} passes");
        Assert.Equal(3, run.Passes);
        Assert.Equal(ByDrags.Value.Scenes, run.Scenes);
        Assert.Empty(run.Errors);
        Assert.Equal(mode == BotMode.Pad, run.PadPresses > 0);
        if (mode is BotMode.Keys or BotMode.Pad)
        {
            Assert.False(run.PointerUsed, $"the {mode} bot never touches the pointer");
        }
        else
        {
            Assert.False(run.MovedWhilePressed, "the tapping bot never moves a pressed finger");
            Assert.InRange(run.LongestPress, 0, 0.1);
        }
    }
}
