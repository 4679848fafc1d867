namespace SprinkleKitchen.Engine.Scenes;

/// <summary>The build order of the scenes: a name and a builder per build index.</summary>
public sealed class SceneTable
{
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build)> entries = [];

    public void Add(int buildIndex, string name, Action<Scene> build)
    {
        if (!entries.TryAdd(buildIndex, (name, build)))
        {
            throw new InvalidOperationException($"build index {buildIndex} is already '{entries[buildIndex].Name}'");
        }
    }

    /// <summary>Replaces the scene at a build index (later work takes over a stand-in scene).</summary>
    public void Replace(int buildIndex, string name, Action<Scene> build) => entries[buildIndex] = (name, build);

    public bool Contains(int buildIndex) => entries.ContainsKey(buildIndex);

    public int Count => entries.Count;

    public IEnumerable<int> Indices => entries.Keys;

    public string NameOf(int buildIndex) => entries[buildIndex].Name;

    internal bool TryGet(int buildIndex, out string name, out Action<Scene> build)
    {
        if (entries.TryGetValue(buildIndex, out var e))
        {
            name = e.Name;
            build = e.Build;
            return true;
        }
        name = "";
        build = static _ => { };
        return false;
    }
}
