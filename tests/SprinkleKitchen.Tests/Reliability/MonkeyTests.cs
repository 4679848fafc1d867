/*
 * Plays the real game with seeded random input and fails when a frame logs an error, when nothing
 * is usable for too long or when a prop stays held with no finger down. One theory visits the
 * scenes in index order and then lets the autoplay bot play on from the stored preferences; the
 * other breaks the game on purpose, to prove that the checks can fail. The test hands the monkey a
 * MonkeyFigures to fill and reads it afterwards.
 */
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Testing;
using Xunit.Abstractions;

namespace SprinkleKitchen.Tests.Reliability;

[Collection(MeasuredAlone.Name)]
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sk-monkey-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>Three seeds in the normal run; the long run plays eight, each far longer.</summary>
    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= (LongRun.Enabled ? 8 : 3); seed++)
        {
            seeds.Add(seed);
        }
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomPlayOverEverySceneNeverBreaksOrStrandsTheChild(int seed)
    {
        var actions = LongRun.Enabled ? 40_000 : 3_000;
        var figures = Run(seed, actions);
        output.WriteLine($"seed {seed}: {figures}");
        // The monkey stops listing problems at 20, so the figures go first to show the full
        // counts.
        Assert.True(figures.Problems.Count == 0, string.Join("\n", figures.Problems.Prepend(figures.ToString())));
        Assert.Superset(Monkey.SceneIndices().ToHashSet(), figures.ScenesReached);
    }

    /// <summary>
    /// Each row pairs a break with the counter it must raise. The break is applied again after each
    /// step and before that frame's checks, so it lasts long enough to count: over 5 s for a stuck
    /// episode, two frames for a held prop.
    /// </summary>
    public static TheoryData<string, Action<TestHost>, Func<MonkeyFigures, int>> Sabotages => new()
    {
        { "time frozen with no panel open", static h => h.Runtime.Time.TimeScale = 0f, static f => f.StuckEpisodes },
        { "an error logged", static h => h.Log.Error("the oven caught fire"), static f => f.ErrorLines },
        { "a prop left held", static h => { if (h.Runtime.FindObjectOfType<Drag>() is { } d && !h.Runtime.Input.IsPointerDown) { d.IsHeld = true; } }, static f => f.HeldWithoutFinger },
    };

    [Theory]
    [MemberData(nameof(Sabotages))]
    public void TheMonkeyNoticesABrokenGame(string broken, Action<TestHost> sabotage, Func<MonkeyFigures, int> noticed)
    {
        var figures = new MonkeyFigures();
        var monkey = new Monkey(3, Path.Combine(dir.FullName, "sabotage.json"), figures);
        monkey.Enter(2);
        // Set only once the scene is entered, so that the break can't get in the way of loading.
        monkey.Sabotage = sabotage;
        monkey.Play(200);
        Assert.True(noticed(figures) > 0, $"{broken} went unnoticed: {figures}");
        Assert.NotEmpty(figures.Problems);
    }

    private MonkeyFigures Run(int seed, int actions)
    {
        var figures = new MonkeyFigures();
        var prefs = Path.Combine(dir.FullName, $"seed-{seed}.json");
        var scenes = Monkey.SceneIndices();
        var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        var monkey = new Monkey(seed, prefs, figures);
        foreach (var index in scenes)
        {
            monkey.Enter(index);
            // Whole-number division drops the remainder: 3,000 actions over 7 scenes would be 428
            // each, 2,996 in all.
            monkey.Play(actions / scenes.Count);
        }
        figures.HeapGrowthBytes = GC.GetTotalMemory(forceFullCollection: true) - heapBefore;
        // Keeps the monkey and its host reachable through the second measurement; otherwise the
        // collector could free them first and the growth would leave them out.
        GC.KeepAlive(monkey);

        // After all that, the bot still plays its way on from a fresh start on what the monkey left stored.
        var host = TestHost.StartGame(preferencesPath: prefs);
        var bot = new Autoplay(host.Runtime) { Passes = 1 };
        // The condition also drives the bot, one tick per check, and a stuck report fails the test
        // there instead of waiting for the limit.
        host.RunUntil(() =>
        {
            bot.Tick();
            Assert.Null(bot.StuckReport);
            return bot.IsDone;
        }, 300, "the bot to finish after the monkey");
        Assert.Empty(host.Lines.Errors);
        return figures;
    }
}
