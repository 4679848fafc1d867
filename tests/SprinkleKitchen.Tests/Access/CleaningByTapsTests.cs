/*
 * Checks that cleaning can be finished without dragging: a tap picks up an object, and a tap
 * elsewhere sends it there. Both tests share a helper that taps and waits for the glide to end.
 * The first bins the trash piece by piece; the second starts from a cleared floor and works
 * through the sponge, then the broom.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Kitchen.Cleaning;

namespace SprinkleKitchen.Tests.Access;

/// <summary>The cleaning scene played with taps alone: trash into the bin, the sponge and the broom rubbed by tapping.</summary>
public class CleaningByTapsTests
{
    /// <summary>
    /// Press and release each run a frame, so the tap has been handled before the glide is first
    /// checked; checked sooner, the wait could end before the glide began.
    /// </summary>
    private static void TapAndArrive(TestHost host, System.Numerics.Vector2 screen)
    {
        host.PressAt(screen);
        host.ReleaseAt(screen);
        host.RunUntil(() => !host.Runtime.Input.IsGliding, 2, "the carried prop to arrive");
        host.Step();
    }

    [Fact]
    public void ATapOnTheTrashAndATapOnTheBinPutItInTheBin()
    {
        var play = CleaningPlay.Open();
        play.WaitForBin();
        var host = play.Host;
        foreach (var trash in play.View.Trash)
        {
            host.Tap(trash);
            Assert.Same(trash, host.Runtime.Input.Carried);
            TapAndArrive(host, play.BoxCentre(play.View.Bin));
            host.RunUntil(() => trash.IsDestroyed, 2, trash.Name + " to land in the bin");
        }
        host.RunUntil(() => CleaningPlay.ColliderOn(play.View.Sponge), 4, "the sponge to come once the floor is clear");
    }

    [Fact]
    public void TappingEachStainFourTimesWithTheSpongeThenTheBroomCleansTheFloor()
    {
        var play = CleaningPlay.Open();
        play.BinAllTrash();
        var host = play.Host;
        var m = play.View;
        (SceneObject Tool, SceneObject[] Stains)[] jobs = [(m.Sponge, m.Splashes), (m.Broom, [m.Dust])];
        foreach (var (tool, stains) in jobs)
        {
            host.RunUntil(() => CleaningPlay.ColliderOn(tool), 4, tool.Name + " to arrive");
            host.Tap(tool);
            // The tool is tapped once and stays carried from stain to stain.
            foreach (var stain in stains)
            {
                for (var wipe = 1; wipe <= 4; wipe++)
                {
                    TapAndArrive(host, play.BoxCentre(stain));
                    // Each wipe takes a quarter of the opacity: 0.75, 0.5, 0.25, then 0.
                    Assert.Equal(1f - wipe * 0.25f, CleaningPlay.Alpha(stain), 3);
                }
            }
            host.RunUntil(() => !tool.ActiveSelf, 2, tool.Name + " to leave");
            // The carry ends with the next frame's input, as a finger's release would come.
            host.Step();
            Assert.Null(host.Runtime.Input.Carried);
        }
        host.RunUntil(() => m.Jars.All(j => TestHost.IsTappable(j)), 3, "the jars to open");
    }
}
