using System.Globalization;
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
        { "tests/SprinkleKitchen.Tests", "SprinkleKitchen.Tests" },
        { "tests/SprinkleKitchen.Testing", "SprinkleKitchen.Testing" },
        { "bench/SprinkleKitchen.Bench", "SprinkleKitchen.Bench" },
    };

    public static TheoryData<string> AssemblyNames() => [.. Assemblies.Keys];

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void NoFoldersFormALoop(string assembly)
    {
        var (asm, leaveOut) = Assemblies[assembly];
        var graph = new NamespaceGraph(asm, leaveOut);
        var loops = graph.Loops();
        Assert.True(loops.Count == 0, Describe(graph, loops, asm.GetName().Name + ".", assembly == "Game" ? DocumentedRows() : null));
    }

    /// <summary>
    /// The layer table in docs/design.md is the map a newcomer reads, so it must be true: every
    /// folder of the game is on one row, and each uses only folders on lower rows.
    /// </summary>
    [Fact]
    public void TheGameKeepsTheLayersOfItsDesignNotes()
    {
        var rows = DocumentedRows();
        var assembly = typeof(GameBoot).Assembly;
        var graph = new NamespaceGraph(assembly, typeof(GameBoot));
        var namespaces = assembly.GetTypes().Select(static t => t.Namespace).OfType<string>()
            .Where(static n => n.StartsWith(GameRoot, StringComparison.Ordinal)).ToHashSet();
        var faults = new List<string>();
        faults.AddRange(namespaces.Where(n => !rows.ContainsKey(n)).Order(StringComparer.Ordinal)
            .Select(n => $"{FolderOf(n)} is on no row of the layer table in docs/design.md: put it on the row above the highest folder it uses"));
        faults.AddRange(rows.Keys.Where(n => !namespaces.Contains(n)).Order(StringComparer.Ordinal)
            .Select(n => $"{FolderOf(n)} is in the layer table in docs/design.md but holds no code"));
        foreach (var (from, edges) in graph.Uses.OrderBy(static e => e.Key, StringComparer.Ordinal))
        {
            foreach (var (to, pairs) in edges.OrderBy(static e => e.Key, StringComparer.Ordinal))
            {
                if (rows.TryGetValue(from, out var high) && rows.TryGetValue(to, out var low) && low >= high)
                {
                    faults.Add($"{FolderOf(from)} (row {high}) uses {FolderOf(to)} (row {low}): {Uses(pairs)}. "
                        + $"Cut that edge: move the used type down to where {FolderOf(from)} can see it, or declare what {FolderOf(from)} needs "
                        + $"as a small interface or event on its row or below and let {FolderOf(to)} implement it, or hand it in; "
                        + "if the design has changed, move the rows in docs/design.md.");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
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
    /// (not only pairs), the chain is not, and the message names the edge to cut: the thinnest, or
    /// the one that climbs the layers once they are known.
    /// </summary>
    [Fact]
    public void ALoopThroughThreeFoldersIsFoundAndTheEdgeToCutNamed()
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
        var message = Describe(graph, loops, "", rows: null);
        Assert.Contains("loop gate -> session -> ads -> gate", message);
        Assert.Contains("ads -> gate: Ads uses Gate, Banner uses Gate", message);
        Assert.Contains("cut gate -> session (Gate uses Session), the thinnest edge", message);
        Assert.DoesNotContain("menu", message);

        // With the layers known, the edge that climbs them is the one that is wrong, thin or not.
        var layered = Describe(graph, loops, "", new Dictionary<string, int> { ["ads"] = 1, ["session"] = 2, ["gate"] = 5 });
        Assert.Contains("loop ads -> gate -> session -> ads", layered);
        Assert.Contains("cut ads -> gate (Ads uses Gate, Banner uses Gate), the edge that climbs the layers", layered);
    }

    private const string GameRoot = "SprinkleKitchen.Game";

    /// <summary>The rows of the layer table in docs/design.md: each folder's namespace with its row (0 is the bottom).</summary>
    private static Dictionary<string, int> DocumentedRows()
    {
        var notes = File.ReadAllText(Path.Combine(GameProcessRunner.RepositoryRoot(), "docs", "design.md"));
        const string Heading = "### The game's folders, in layers";
        var start = notes.IndexOf(Heading, StringComparison.Ordinal);
        Assert.True(start >= 0, $"docs/design.md has no section \"{Heading}\"");
        var section = notes[(start + Heading.Length)..];
        section = section[..(Regex.Match(section, @"^#", RegexOptions.Multiline) is { Success: true } next ? next.Index : section.Length)];
        var rows = new Dictionary<string, int>();
        foreach (Match row in Regex.Matches(section, @"^\| (\d+) \|([^|]*)\|", RegexOptions.Multiline))
        {
            foreach (Match folder in Regex.Matches(row.Groups[2].Value, @"`([\w./]+/)`"))
            {
                rows.Add(NamespaceOfFolder(folder.Groups[1].Value), int.Parse(row.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        return rows;
    }

    private static string NamespaceOfFolder(string folder) =>
        folder == "./" ? GameRoot : GameRoot + "." + string.Join('.', folder.TrimEnd('/').Split('/').Select(static f => char.ToUpperInvariant(f[0]) + f[1..]));

    private static string FolderOf(string ns) =>
        ns == GameRoot ? "./" : ns[(GameRoot.Length + 1)..].Replace('.', '/').ToLowerInvariant() + "/";

    private static string Uses(SortedSet<string> pairs) =>
        string.Join(", ", pairs.Take(4)) + (pairs.Count > 4 ? $" and {pairs.Count - 4} more" : "");

    /// <summary>
    /// Each loop as the way round it through the edge to cut, with the types that make every edge.
    /// The edge to cut is one that climbs the given layers (it is the wrong one), else the thinnest
    /// (it has the fewest uses, so it is the cheapest).
    /// </summary>
    private static string Describe(NamespaceGraph graph, List<List<string>> loops, string prefix, IReadOnlyDictionary<string, int>? rows)
    {
        string Short(string ns) => ns.StartsWith(prefix, StringComparison.Ordinal) ? ns[prefix.Length..] : ns;
        bool Climbs(string from, string to) =>
            rows != null && rows.TryGetValue(from, out var high) && rows.TryGetValue(to, out var low) && low >= high;

        var text = new StringBuilder();
        foreach (var loop in loops)
        {
            var cut = loop
                .SelectMany(from => graph.Uses[from].Where(e => loop.Contains(e.Key)).Select(e => (From: from, To: e.Key, Pairs: e.Value)))
                .OrderByDescending(e => Climbs(e.From, e.To)).ThenBy(e => e.Pairs.Count)
                .ThenBy(e => e.From, StringComparer.Ordinal).ThenBy(e => e.To, StringComparer.Ordinal)
                .First();
            var why = Climbs(cut.From, cut.To) ? "the edge that climbs the layers" : "the thinnest edge";
            var way = new List<string> { cut.From };
            way.AddRange(graph.Path(cut.To, cut.From, loop)!);
            text.AppendLine($"{loop.Count} folders reach each other: {string.Join(", ", loop.Select(Short))}");
            text.AppendLine($"  loop {string.Join(" -> ", way.Select(Short))}");
            for (var i = 0; i + 1 < way.Count; i++)
            {
                text.AppendLine($"    {Short(way[i])} -> {Short(way[i + 1])}: {Uses(graph.Uses[way[i]][way[i + 1]])}");
            }
            text.AppendLine($"  cut {Short(cut.From)} -> {Short(cut.To)} ({Uses(cut.Pairs)}), {why}: move the used type to the folder it belongs in, "
                + $"or declare what {Short(cut.From)} needs as a small interface or event in {Short(cut.From)} (or below) and let {Short(cut.To)} implement it, "
                + "or have it handed in. The layer order is in docs/design.md.");
        }
        return text.ToString();
    }
}
