/*
 * Opens the piping or decoration scene, gets the oven or a sequence's sound running, goes home
 * through the settings panel and checks that the sound has stopped.
 */
namespace SprinkleKitchen.Tests.Belt;

/// <summary>Home from the settings panel while the belt hums or a sequence holds its sound.</summary>
public class LeavingMidwayTests
{
    [Theory]
    [InlineData(6, false, "oven")]
    [InlineData(6, true, "cream")]
    [InlineData(7, false, "oven")]
    [InlineData(7, true, "sprinkles")]
    public void GoingHomeMidwayLeavesNoSoundRunningInTheMenu(int index, bool afterATap, string sound)
    {
        var play = BeltPlay.Open(index, offline: true);
        if (afterATap)
        {
            var view = (index == 6 ? BeltSceneCases.Piping : BeltSceneCases.Decoration).View(play.Host);
            play.WaitForArrival(() => view.Btns.All(b => b.CanTap));
            play.Host.Tap(view.Btns[0].Object);
            play.Host.Run(1.0);
        }
        else
        {
            // Short enough that the belt is still on its way in.
            play.Host.Run(0.5);
        }
        // Without this the last check would also pass for a sound that never started.
        Assert.True(play.Sounding(sound));

        play.OpenSettings();
        play.Host.Tap(play.Find("HomeBtn"));
        play.Host.RunUntil(() => play.Host.SceneIndex == 0, 8, "the main menu");
        play.Host.Run(10);
        Assert.False(play.Sounding(sound), sound + " still runs in the menu");
    }
}
