using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;

namespace SprinkleKitchen.Engine.Scenes;

/// <summary>
/// Replaces the current scene: the old scene's objects go, the new scene is built, then every new
/// component wakes, then every one starts, and only then does the first frame come.
/// </summary>
internal sealed class SceneOpener(Runtime runtime, ComponentRegistry registry, PointerRouter pointer, ContactDetector contacts, CallbackGuard guard)
{
    private SceneTable? table;

    public Scene? Current { get; private set; }

    public void UseTable(SceneTable sceneTable) => table = sceneTable;

    /// <summary>Opens the scene of the build index; returns it, or null (logged) when the build has no such scene.</summary>
    public Scene? Open(int index)
    {
        if (table == null || !table.TryGet(index, out var name, out var build))
        {
            runtime.Log.Error($"Scene {index} is not in the build; staying in the current scene");
            return null;
        }
        pointer.Reset();
        if (Current != null)
        {
            var roots = Current.Root.Children;
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                roots[i].Destroy();
            }
        }
        registry.Flush();
        registry.Sweep();
        contacts.Reset();

        var scene = new Scene(runtime, index, name) { LoadedAt = runtime.Time.RealTime };
        Current = scene;
        var firstNew = registry.Count;
        registry.Building = true;
        guard.Call(scene, $"building scene {index} ({name})", build);
        registry.Building = false;
        registry.Flush();

        // Every object exists before any Awake runs; singletons decide there whether they live.
        registry.WakeFrom(firstNew);
        registry.Flush();
        runtime.SceneLoader.LoadCount++;
        runtime.Log.Info($"Scene {index} loaded: {name}");
        registry.StartAll();
        registry.Flush();
        registry.Sweep();
        return scene;
    }
}
