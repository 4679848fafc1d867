namespace SprinkleKitchen.Engine.Scenes;

/// <summary>Replaces the current scene by the scene of a build index, at the end of the current frame.</summary>
public sealed class SceneLoader
{
    internal int? Requested { get; private set; }

    public int LoadCount { get; internal set; }

    public void LoadScene(int buildIndex) => Requested = buildIndex;

    internal void Clear() => Requested = null;
}
