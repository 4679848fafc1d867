using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>
/// The oven scene: the belt brings three raw cakes to the oven one after the other; each tap of the
/// bake button bakes the cake in the oven for 3 s and moves the belt on, and after the third the
/// belt carries the cakes off and Next opens the cream piping.
/// </summary>
public sealed class CakeBaking : Component
{
    public SceneObject Mover = null!;
    public SceneObject Choco1 = null!;
    public SceneObject Choco2 = null!;
    public SceneObject Choco3 = null!;
    public SceneObject Bake1 = null!;
    public SceneObject Bake2 = null!;
    public SceneObject Bake3 = null!;

    /// <summary>The bake button, with a scale loop that the arrival starts.</summary>
    public SceneObject bakebtn = null!;

    /// <summary>Moves during each bake; the end of its 3 s move ends the bake.</summary>
    public SceneObject MoveIt = null!;
    public SceneObject NextBtn = null!;
    public SceneObject ON = null!;
    public SceneObject text = null!;
    public SceneObject[] Garari = [];
    public ParticleEffect FireWorks = null!;
    public ParticleEffect smoke = null!;
    public ParticleEffect smoke2 = null!;

    /// <summary>Bakes that have finished: 0, 1 or 2; back to 0 after the third.</summary>
    public int Counter;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    private UiButton Button => bakebtn.GetComponent<UiButton>()!;

    private LoopingTween Attention => bakebtn.GetComponent<LoopingTween>()!;

    protected override void Start()
    {
        Runtime.GetService<IRatePrompt>().CountEvent();
        text.SetActive(true);
        Sounds.Play(SoundNames.Oven);
        Mover.TweenLocalX(-710f, 1.5f).OnComplete(() =>
        {
            Sounds.Stop(SoundNames.Oven);
            Button.Enabled = true;
            // The first switch-on starts the loop; later ones resume it.
            Attention.Enabled = true;
            BeltSteps.SetLoops(Garari, false);
        });
    }

    /// <summary>The oven's hum is a loop: leaving mid-bake (Home) must not take it along.</summary>
    protected override void OnDestroy() => Sounds.Stop(SoundNames.Oven);

    public void BakeBtn()
    {
        switch (Counter)
        {
            case 0:
                Bake(Choco1, Bake1, 1f, last: false, -259f, 1.6f);
                break;
            case 1:
                Bake(Choco2, Bake2, 0f, last: false, 187f, 1.5f);
                break;
            case 2:
                Bake(Choco3, Bake3, 1f, last: true, 1600f, 1.5f);
                break;
        }
    }

    public void Next()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Piping);
    }

    private void Bake(SceneObject raw, SceneObject baked, float moveItX, bool last, float beltX, float beltSeconds)
    {
        text.SetActive(false);
        smoke.Play();
        smoke2.Play();
        ON.SetActive(true);
        Sounds.Play(SoundNames.Clicked);
        Sounds.Play(SoundNames.Oven);
        Attention.Enabled = false;
        Button.Enabled = false;
        raw.SetActive(false);
        baked.SetActive(true);
        MoveIt.TweenX(moveItX, 3f).OnComplete(() =>
        {
            ON.SetActive(false);
            smoke.Stop();
            smoke2.Stop();
            Sounds.Stop(SoundNames.Oven);
            if (last)
            {
                Counter = 0;
            }
            else
            {
                Counter++;
            }
            BeltSteps.SetLoops(Garari, true);
            Mover.TweenLocalX(beltX, beltSeconds).OnComplete(() =>
            {
                BeltSteps.SetLoops(Garari, false);
                if (last)
                {
                    FireWorks.Play();
                    NextBtn.SetActive(true);
                    Sounds.Play(SoundNames.Awesome);
                }
                else
                {
                    Button.Enabled = true;
                    Attention.Enabled = true;
                }
            });
        });
    }
}
