namespace SprinkleKitchen.Tests.Kitchen.Belt;

/// <summary>Home from the settings panel before the belt has arrived; mid-sequence is in the belt table.</summary>
public class LeavingMidwayTests
{
    public static TheoryData<BeltSceneCase> Scenes => BeltSceneCases.WithButtons;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void GoingHomeWhileTheBeltArrivesLeavesNoHumInTheMenu(BeltSceneCase scene)
    {
        var play = BeltPlay.Open(scene.Index, offline: true);
        play.Host.Run(0.5);
        Assert.True(play.Sounding("oven"));

        play.OpenSettings();
        play.Host.Tap(play.Find("HomeBtn"));
        play.Host.RunUntil(() => play.Host.SceneIndex == 0, 8, "the main menu");
        play.Host.Run(5);
        Assert.False(play.Sounding("oven"), "the belt's hum still runs in the menu");
    }
}
