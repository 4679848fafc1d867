namespace SprinkleKitchen.Engine.Scenes;

/// <summary>Replaces the current scene by the scene of a build index, at the end of the current frame.</summary>
public sealed class SceneLoader
{
    internal int? Requested { get; private set; }

    public int LoadCount { get; internal set; }

    /// <summary>Sees every scene asked for and may send the game elsewhere instead (a rest when play time is up).</summary>
    public Func<int, int>? Redirect { get; set; }

    public void LoadScene(int buildIndex) => Requested = Redirect?.Invoke(buildIndex) ?? buildIndex;

    internal void Clear() => Requested = null;
}
