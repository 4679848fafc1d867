using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game.Frame.Menu;

/// <summary>Opens the loading screen three seconds (scaled time) after its scene starts.</summary>
public sealed class SplashScreen : Component
{
    protected override void Start() => Invoke(LoadMainMenu, 3f);

    /// <summary>Index 1 is the menu in the other numbering; here it is the loading screen.</summary>
    public void LoadMainMenu() => GameSession.Of(Runtime).Flow.Open(SceneId.Loading);
}
