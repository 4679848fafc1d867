using SprinkleKitchen.Game.Ads;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Kitchen.Packing;

namespace SprinkleKitchen.Game;

/// <summary>The game's process-wide values. A real process starts with them fresh; tests reset them per game.</summary>
public static class GameProcess
{
    public static void Reset()
    {
        LoadingScene.sceneInd = 0;
        LoadingScene.Visits = 0;
        SettingController.isActivePanel = false;
        MainMenu.isActivePanel = false;
        PrivacyPolicy.isFisrtTime = true;
        AudioManager.instance = null!;
        MobAdsNetwork.instance = null!;
        CakePacking.Count = 0;
        CakePacking.BtnCount = 0;
        CakePacking.NextBtnCount = 0;
    }
}
