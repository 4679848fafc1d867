using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Frame;

/// <summary>A return action of the other scene numbering: opens index 2 directly and leaves 1 in sceneInd.</summary>
public sealed class GamePlay : Component
{
    public void LoadMain()
    {
        LoadingScene.sceneInd = 1;
        Runtime.SceneLoader.LoadScene(2);
    }
}
