using SprinkleKitchen.Game;

namespace SprinkleKitchen.Tests.House;

/// <summary>Folders are namespaces, and they depend one way: two folders that use each other can only be read together.</summary>
public class NamespaceCircleTests
{
    [Fact]
    public void NoTwoFoldersOfTheGameUseEachOther()
    {
        // The boot puts every folder's services on the runtime: it uses them all by design.
        var graph = new NamespaceGraph(typeof(GameBoot).Assembly, typeof(GameBoot));
        var both = graph.Uses
            .SelectMany(a => a.Value.Keys.Where(b => string.CompareOrdinal(a.Key, b) < 0 && graph.Uses.TryGetValue(b, out var back) && back.ContainsKey(a.Key))
                .Select(b => $"{a.Key} <-> {b}: {a.Value[b]}; {graph.Uses[b][a.Key]}"))
            .ToList();
        Assert.True(both.Count == 0, string.Join("\n", both));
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
