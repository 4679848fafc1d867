using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Oven;

/// <summary>
/// The oven scene: the belt brings three raw cakes to the oven one after the other; each tap of the
/// bake button bakes the cake in the oven for 3 s and moves the belt on, and after the third the
/// belt carries the cakes off and Next opens the cream piping.
/// </summary>
public sealed class CakeBaking : Component
{
    private static readonly BeltPlan Plan = new(HeldSound: null, Praise: SoundNames.Awesome, PraiseAsBeltLeaves: false);

    /// <summary>Seconds of each bake: the knob's slide, the oven on.</summary>
    private const float BakeSeconds = 3f;

    /// <summary>Seconds of the belt's move after each bake.</summary>
    private static readonly float[] MoveSeconds = [1.6f, 1.5f, 1.5f];

    private readonly BeltRunner belt;

    public CakeBaking(OvenView view)
    {
        View = view;
        belt = new BeltRunner(view.Belt, Plan);
        view.BakeButton.GetComponent<UiButton>()!.AddListener(Bake);
        BeltRunner.OnLeave(view.Belt.Next, () => GameSession.Of(Runtime).Flow.Open(SceneId.Piping));
    }

    public OvenView View { get; }

    /// <summary>Bakes that have finished: 0, 1 or 2; back to 0 after the third.</summary>
    public int Finished => belt.Finished;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    private UiButton Button => View.BakeButton.GetComponent<UiButton>()!;

    private LoopingTween Attention => View.BakeButton.GetComponent<LoopingTween>()!;

    protected override void Start()
    {
        Runtime.GetService<IRatePrompt>().CountEvent();
        View.Hint.SetActive(true);
        // The first switch-on of the attention loop starts it; later ones resume it.
        belt.Arrive(View.Arrival, WakeButton);
    }

    /// <summary>The oven's hum is a loop: leaving mid-bake (Home) must not take it along.</summary>
    protected override void OnDestroy() => belt.Leave();

    private void WakeButton()
    {
        Button.Enabled = true;
        Attention.Enabled = true;
    }

    private void Bake()
    {
        var k = belt.Finished;
        View.Hint.SetActive(false);
        foreach (var smoke in View.Smoke)
        {
            smoke.Play();
        }
        View.Glow.SetActive(true);
        Sounds.Play(SoundNames.Clicked);
        Sounds.Play(BeltRunner.Hum);
        Attention.Enabled = false;
        Button.Enabled = false;
        View.Raw[k].SetActive(false);
        View.Baked[k].SetActive(true);
        View.Knob.TweenX(View.KnobX[k], BakeSeconds).OnComplete(() =>
        {
            View.Glow.SetActive(false);
            foreach (var smoke in View.Smoke)
            {
                smoke.Stop();
            }
            Sounds.Stop(BeltRunner.Hum);
            var last = belt.Count();
            belt.Move(View.Stops[k], MoveSeconds[k], hum: false, last ? belt.Celebrate : WakeButton);
        });
    }
}
