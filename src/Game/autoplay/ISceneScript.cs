using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>How the bot plays one scene. A script starts when its scene loads and stops when the scene goes.</summary>
public interface ISceneScript
{
    bool Handles(SceneId scene);

    IEnumerable<BotAction> Play(Bot bot);
}
