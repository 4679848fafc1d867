using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Session;

public static class SceneIds
{
    /// <summary>Which of the game's scenes this is.</summary>
    public static SceneId Id(this Scene scene) => (SceneId)scene.BuildIndex;

    /// <summary>Adds the scene under its id's build index.</summary>
    public static void Add(this SceneTable table, SceneId id, string name, Action<Scene> build) => table.Add((int)id, name, build);
}
