using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Frame.Corner;

/// <summary>
/// The rest scene's controller: the music plays on softly, the screen stays awake a while longer
/// and then may sleep, the back key goes to the menu (which starts nothing new either), a new day
/// ends the rest, and a grown-up past the gate lets play go on with the step that was held back.
/// </summary>
public sealed class RestController : Component
{
    /// <summary>The music's share of its usual volume during the rest.</summary>
    public const float SoftMusic = 0.4f;

    private PlayTime playTime = null!;
    private bool leaving;

    protected override void Start()
    {
        playTime = PlayTime.Of(Runtime);
        Runtime.Device.SleepTimeout = 30;
        if (GameSession.Of(Runtime).HasSound && GameSession.Of(Runtime).Sound.Sounds is [{ Source: { } music }, ..])
        {
            music.Volume *= SoftMusic;
        }
    }

    protected override void Update()
    {
        if (leaving)
        {
            return;
        }
        if (!playTime.IsSpent)
        {
            // A new day: the rest is over, and the menu is where a new pass starts.
            GameSession.Of(Runtime).Flow.Open(SceneId.Menu);
            return;
        }
        if (Runtime.Input.BackKeyDown)
        {
            GameSession.Of(Runtime).Flow.Open(SceneId.Menu);
        }
    }

    public void GrownUpsTapped()
    {
        if (GameSession.Of(Runtime).HasSound)
        {
            GameSession.Of(Runtime).Sound.Play(SoundNames.Clicked);
        }
        GrownUpGate.Of(Runtime).Ask(() =>
        {
            leaving = true;
            playTime.LetPlayGoOn();
        });
    }

    /// <summary>Leaving the rest hands the screen's sleep back to the scenes, which keep it awake.</summary>
    protected override void OnDestroy() => Runtime.Device.SleepTimeout = Device.NeverSleep;
}
