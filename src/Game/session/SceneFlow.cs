using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Session;

/// <summary>Which scene comes next: a move opens a scene at the end of the frame, directly or behind the loading screen.</summary>
public sealed class SceneFlow(Runtime runtime)
{
    /// <summary>The scene the loading screen opens when its bar is full; read at that moment, so the last write counts.</summary>
    public SceneId LoadingTarget { get; set; } = SceneId.Menu;

    /// <summary>Loading screens started in this game.</summary>
    public int LoadingVisits { get; set; }

    /// <summary>
    /// Opens <paramref name="scene"/> at the end of this frame; with <paramref name="viaLoading"/>
    /// the loading screen comes first and opens it when its bar is full.
    /// </summary>
    public void Open(SceneId scene, bool viaLoading = false)
    {
        if (viaLoading)
        {
            LoadingTarget = scene;
            runtime.SceneLoader.LoadScene((int)SceneId.Loading);
        }
        else
        {
            runtime.SceneLoader.LoadScene((int)scene);
        }
    }
}
