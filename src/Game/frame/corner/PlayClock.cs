using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Frame.Corner;

/// <summary>Counts the time played each frame, and once a second looks whether a new day has come.</summary>
public sealed class PlayClock : Component
{
    public const string RootName = "PlayClock";

    private PlayTime playTime = null!;
    private double sinceDayCheck;

    /// <summary>Puts the clock on the surviving root, once.</summary>
    public static void Ensure(Scene scene, PlayTime playTime)
    {
        var runtime = scene.Runtime;
        if (runtime.FindObjectOfType<PlayClock>() != null)
        {
            return;
        }
        var root = scene.CreateObject(RootName);
        runtime.DontDestroyOnLoad(root);
        root.AddComponent(new PlayClock { playTime = playTime });
    }

    protected override void Update()
    {
        var real = Runtime.Time.UnscaledDeltaTime;
        playTime.Count(real);
        sinceDayCheck += real;
        if (sinceDayCheck >= 1)
        {
            sinceDayCheck = 0;
            playTime.CheckDay();
        }
    }
}
