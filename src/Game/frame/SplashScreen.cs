using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Frame;

/// <summary>Opens the loading screen three seconds (scaled time) after its scene starts.</summary>
public sealed class SplashScreen : Component
{
    protected override void Start() => Invoke(LoadMainMenu, 3f);

    public void LoadMainMenu() => Runtime.SceneLoader.LoadScene(1);
}
