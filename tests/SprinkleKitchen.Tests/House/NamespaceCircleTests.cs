using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using SprinkleKitchen.Desktop;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game;
using SprinkleKitchen.Tests.Window;

namespace SprinkleKitchen.Tests.House;

/// <summary>
/// Folders are namespaces, and they depend one way, in layers: folders that reach each other
/// through any chain of uses can only be read together.
/// </summary>
public class NamespaceCircleTests
{
    /// <summary>
    /// Each layered assembly with the types left out of its graph: the game's boot is its
    /// composition root and uses every folder by design. The engine is not here: its folders are
    /// one layer, since the runtime holds every subsystem and each reaches back for the runtime.
    /// </summary>
    private static readonly Dictionary<string, (Assembly Assembly, Type[] LeaveOut)> Assemblies = new()
    {
        ["Game"] = (typeof(GameBoot).Assembly, [typeof(GameBoot)]),
        ["Desktop"] = (typeof(DesktopApp).Assembly, []),
    };

    /// <summary>Each project's folder and its root namespace.</summary>
    public static TheoryData<string, string> Projects() => new()
    {
        { "src/Engine", "SprinkleKitchen.Engine" },
        { "src/Game", "SprinkleKitchen.Game" },
        { "src/Desktop", "SprinkleKitchen.Desktop" },
    };

    public static TheoryData<string> AssemblyNames() => [.. Assemblies.Keys];

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void NoFoldersFormALoop(string assembly)
    {
        var (asm, leaveOut) = Assemblies[assembly];
        var graph = new NamespaceGraph(asm, leaveOut);
        var loops = graph.Loops();
        Assert.True(loops.Count == 0, Describe(graph, loops, asm.GetName().Name + "."));
    }

    /// <summary>A file's namespace is its folder's path (src/Game/frame/gate is SprinkleKitchen.Game.Frame.Gate), so a namespace names one folder.</summary>
    [Theory]
    [MemberData(nameof(Projects))]
    public void EveryFileSitsInTheNamespaceOfItsFolder(string project, string rootNamespace)
    {
        var root = Path.Combine(GameProcessRunner.RepositoryRoot(), project);
        var astray = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var folders = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Split(Path.DirectorySeparatorChar);
            if (folders[0] is "bin" or "obj")
            {
                continue;
            }
            var expected = string.Join('.', folders.Where(f => f != ".").Select(f => char.ToUpperInvariant(f[0]) + f[1..]).Prepend(rootNamespace));
            foreach (Match declared in Regex.Matches(File.ReadAllText(file), @"^namespace\s+([\w.]+)", RegexOptions.Multiline))
            {
                if (declared.Groups[1].Value != expected)
                {
                    astray.Add($"{Path.GetRelativePath(root, file)}: namespace {declared.Groups[1].Value}, its folder is {expected}");
                }
            }
        }
        Assert.True(astray.Count == 0, string.Join("\n", astray));
    }

    /// <summary>The reader itself, on the engine, whose layers are known: the runtime uses the tweens, and the tweens never the scenes.</summary>
    [Fact]
    public void TheGraphSeesUsesInSignaturesAndBodies()
    {
        var graph = new NamespaceGraph(typeof(Runtime).Assembly);
        Assert.True(graph.Uses["SprinkleKitchen.Engine.Core"].ContainsKey("SprinkleKitchen.Engine.Tweening"));
        Assert.False(graph.Uses.GetValueOrDefault("SprinkleKitchen.Engine.Tweening")?.ContainsKey("SprinkleKitchen.Engine.Scenes") == true);
    }

    /// <summary>
    /// A small graph with a three-folder loop beside a clean chain: the loop is found whole
    /// (not only pairs), the chain is not, and the message names the thinnest edge as the one to cut.
    /// </summary>
    [Fact]
    public void ALoopThroughThreeFoldersIsFoundAndItsThinnestEdgeNamed()
    {
        var graph = NamespaceGraph.FromEdges(new()
        {
            ["session"] = new() { ["ads"] = ["Session uses Ads", "Session uses Banner"] },
            ["ads"] = new() { ["gate"] = ["Ads uses Gate", "Banner uses Gate"] },
            ["gate"] = new() { ["session"] = ["Gate uses Session"], ["engine"] = ["Gate uses Runtime"] },
            ["menu"] = new() { ["session"] = ["Menu uses Session"] },
        });

        var loops = graph.Loops();
        Assert.Equal(["ads", "gate", "session"], Assert.Single(loops));
        var message = Describe(graph, loops, "");
        Assert.Contains("loop gate -> session -> ads -> gate", message);
        Assert.Contains("ads -> gate: Ads uses Gate, Banner uses Gate", message);
        Assert.Contains("cut gate -> session (Gate uses Session)", message);
        Assert.DoesNotContain("menu", message);
    }

    /// <summary>
    /// Each loop as the way round it through its thinnest edge, with the types that make every
    /// edge, then that edge as the one to cut: it has the fewest uses, so it is the cheapest.
    /// </summary>
    private static string Describe(NamespaceGraph graph, List<List<string>> loops, string prefix)
    {
        string Short(string ns) => ns.StartsWith(prefix, StringComparison.Ordinal) ? ns[prefix.Length..] : ns;
        string Uses(SortedSet<string> pairs) =>
            string.Join(", ", pairs.Take(4)) + (pairs.Count > 4 ? $" and {pairs.Count - 4} more" : "");

        var text = new StringBuilder();
        foreach (var loop in loops)
        {
            var thinnest = loop
                .SelectMany(from => graph.Uses[from].Where(e => loop.Contains(e.Key)).Select(e => (From: from, To: e.Key, Pairs: e.Value)))
                .OrderBy(e => e.Pairs.Count).ThenBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal)
                .First();
            var way = new List<string> { thinnest.From };
            way.AddRange(graph.Path(thinnest.To, thinnest.From, loop)!);
            text.AppendLine($"{loop.Count} folders reach each other: {string.Join(", ", loop.Select(Short))}");
            text.AppendLine($"  loop {string.Join(" -> ", way.Select(Short))}");
            for (var i = 0; i + 1 < way.Count; i++)
            {
                text.AppendLine($"    {Short(way[i])} -> {Short(way[i + 1])}: {Uses(graph.Uses[way[i]][way[i + 1]])}");
            }
            text.AppendLine($"  cut {Short(thinnest.From)} -> {Short(thinnest.To)} ({Uses(thinnest.Pairs)}): move the used type to the folder it belongs in, "
                + $"or declare what {Short(thinnest.From)} needs as a small interface or event in {Short(thinnest.From)} (or below) and let {Short(thinnest.To)} implement it, "
                + "or have it handed in. The layer order is in docs/design.md.");
        }
        return text.ToString();
    }
}
