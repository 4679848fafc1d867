using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Autoplay;

/// <summary>On the menu: accept the privacy panel if it is up, admire the title for a moment, press Play.</summary>
public sealed class MainMenuScript : ISceneScript
{
    public bool Handles(SceneId scene) => scene == SceneId.Menu;

    public IEnumerable<BotAction> Play(Bot bot)
    {
        yield return Bot.Wait(1.8);
        foreach (var a in bot.Tap("AcceptBtn"))
        {
            yield return a;
        }
        yield return Bot.Wait(0.5);
        foreach (var a in bot.Tap("PlayBtn"))
        {
            yield return a;
        }
    }
}
