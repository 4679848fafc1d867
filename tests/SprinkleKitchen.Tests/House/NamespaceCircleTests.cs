using SprinkleKitchen.Game;

namespace SprinkleKitchen.Tests.House;

/// <summary>Folders are namespaces, and they depend one way: two folders that use each other can only be read together.</summary>
public class NamespaceCircleTests
{
    /// <summary>Pairs that still use each other, each with its reason; take one out when it is mended.</summary>
    private static readonly Dictionary<(string, string), string> Known = new()
    {
        [("SprinkleKitchen.Game.Frame.Settings", "SprinkleKitchen.Game.Scenes")] =
            "the kitchen builders still in scenes/ add the settings panel, which is built with the scene kit",
    };

    [Fact]
    public void NoTwoFoldersOfTheGameUseEachOther()
    {
        // The boot puts every folder's services on the runtime: it uses them all by design.
        var graph = new NamespaceGraph(typeof(GameBoot).Assembly, typeof(GameBoot));
        var both = graph.Uses
            .SelectMany(a => a.Value.Keys.Where(b => string.CompareOrdinal(a.Key, b) < 0 && graph.Uses.TryGetValue(b, out var back) && back.ContainsKey(a.Key))
                .Select(b => (a.Key, b)))
            .Where(pair => !Known.ContainsKey(pair))
            .Select(pair => $"{pair.Key} <-> {pair.b}: {graph.Uses[pair.Key][pair.b]}; {graph.Uses[pair.b][pair.Key]}")
            .ToList();
        Assert.True(both.Count == 0, string.Join("\n", both));
    }

    [Fact]
    public void EveryKnownPairStillUsesEachOther()
    {
        var graph = new NamespaceGraph(typeof(GameBoot).Assembly, typeof(GameBoot));
        Assert.All(Known.Keys, pair => Assert.True(
            graph.Uses.GetValueOrDefault(pair.Item1)?.ContainsKey(pair.Item2) == true && graph.Uses.GetValueOrDefault(pair.Item2)?.ContainsKey(pair.Item1) == true,
            $"{pair.Item1} and {pair.Item2} no longer use each other: take them out of the list"));
    }

    /// <summary>The reader itself, on the engine, whose layers are known: the runtime uses the tweens, and the tweens never the scenes.</summary>
    [Fact]
    public void TheGraphSeesUsesInSignaturesAndBodies()
    {
        var graph = new NamespaceGraph(typeof(SprinkleKitchen.Engine.Core.Runtime).Assembly);
        Assert.True(graph.Uses["SprinkleKitchen.Engine.Core"].ContainsKey("SprinkleKitchen.Engine.Tweening"));
        Assert.False(graph.Uses.GetValueOrDefault("SprinkleKitchen.Engine.Tweening")?.ContainsKey("SprinkleKitchen.Engine.Scenes") == true);
    }
}
