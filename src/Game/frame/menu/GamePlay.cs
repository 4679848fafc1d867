using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Frame.Menu;

/// <summary>A return action of the other scene numbering: opens index 2 directly and leaves 1 as the loading screen's target.</summary>
public sealed class GamePlay : Component
{
    public void LoadMain()
    {
        var flow = GameSession.Of(Runtime).Flow;
        flow.LoadingTarget = SceneId.Loading;
        flow.Open(SceneId.Cleaning);
    }
}
