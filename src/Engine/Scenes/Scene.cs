using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>The objects of one loaded scene, under an invisible root.</summary>
public sealed class Scene
{
    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
        Root = new SceneObject(runtime, "<scene " + name + ">", isRoot: true);
    }

    public Runtime Runtime { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    internal SceneObject Root { get; }

    /// <summary>Objects at the top of the scene, in drawing order.</summary>
    public IReadOnlyList<SceneObject> Roots => Root.Children;

    /// <summary>Seconds of real time since the scene loaded.</summary>
    public double Age => Runtime.Time.RealTime - LoadedAt;

    internal double LoadedAt { get; set; }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(Runtime, name);
        o.AttachTo(parent ?? Root);
        return o;
    }

    /// <summary>The first object with the name, depth first.</summary>
    public SceneObject? Find(string name) => Root.Find(name);
}
