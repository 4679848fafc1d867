namespace SprinkleKitchen.Game.Autoplay;

/// <summary>
/// Where a bot finds the scenes' scripts: the boot puts one on the runtime, and each bot makes its
/// own fresh set, since a script remembers its visits. The scripts live with their scenes, so the
/// bot itself knows none of them.
/// </summary>
public sealed class SceneScripts(Func<IEnumerable<ISceneScript>> make)
{
    public IEnumerable<ISceneScript> Make() => make();
}
