using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>
/// The batter-mixing scene: eight ingredients into the bowl (run by the bowl front's
/// <see cref="CakeCollision"/>), then the machine: mix, pour out, Next. It keeps no state of its
/// own; each step starts the next from a tween's completion.
/// </summary>
public sealed class CakeManager : Component
{
    /// <summary>The bowl on the ingredient panel (not <see cref="Bowl"/>, the one on the machine).</summary>
    public SceneObject bowl = null!;
    public SceneObject milk = null!;
    public SceneObject sugar = null!;
    public SceneObject oil = null!;
    public SceneObject coco = null!;
    public SceneObject butter = null!;
    public SceneObject egg = null!;
    public SceneObject essence = null!;
    public SceneObject flour = null!;
    public SceneObject MilkLayer = null!;
    public SceneObject SugarLayer = null!;
    public SceneObject OilLayer = null!;
    public SceneObject CocoLayer = null!;
    public SceneObject ButterLayer = null!;
    public SceneObject EggLayer = null!;
    public SceneObject essenceLayer = null!;
    public SceneObject flourLayer = null!;

    /// <summary>Shows nothing: its tweens only time the steps that have nothing else to wait for.</summary>
    public SceneObject Moveit = null!;

    /// <summary>The bowl under the mixer on the machine panel.</summary>
    public SceneObject Bowl = null!;
    public SceneObject MixBtn = null!;
    public SceneObject MixturePanel = null!;
    public SceneObject MachinePanel = null!;
    public SceneObject cutScene = null!;
    public SceneObject plate1 = null!;
    public SceneObject plate2 = null!;

    /// <summary>The mixer's head, lowered into <see cref="Bowl"/> for the run.</summary>
    public SceneObject pipe = null!;
    public SceneObject Mixture = null!;
    public SceneObject OutBtn = null!;

    /// <summary>The batter flowing out of the bowl's tap.</summary>
    public SceneObject pipeLayer = null!;
    public SceneObject nextbtn = null!;
    public SceneObject Indicator = null!;
    public SceneObject Indicator2 = null!;
    public ParticleEffect MilkParticle = null!;
    public ParticleEffect OilParticle = null!;

    /// <summary>What the flour pours.</summary>
    public ParticleEffect SodaParticle = null!;
    public ParticleEffect SugarParticle = null!;
    public ParticleEffect EssenceParticle = null!;
    public ParticleEffect CocoParticle = null!;
    public ParticleEffect firework = null!;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    /// <summary>
    /// Home from the settings panel can end the scene mid-pour or mid-run: the pouring and mixer
    /// sounds loop, so they go with the scene instead of playing on through the menu.
    /// </summary>
    protected override void OnDestroy()
    {
        var session = GameSession.Of(Runtime);
        if (session.HasSound)
        {
            session.Sound.Stop(SoundNames.Fill);
            session.Sound.Stop(SoundNames.Pour);
            session.Sound.Stop(SoundNames.Oven);
        }
    }

    public void Mix()
    {
        Sounds.Play(SoundNames.Clicked);
        // Switching the component off, not the interactable flag, is what keeps a second tap out.
        MixBtn.GetComponent<UiButton>()!.Enabled = false;
        MixBtn.GetComponent<LoopingTween>()!.Enabled = false;
        pipe.SetParent(Bowl, keepWorld: true);
        pipe.SetAsFirstSibling();
        pipe.TweenLocalY(294f, 0.8f).OnComplete(() =>
        {
            plate1.GetComponent<LoopingTween>()!.Enabled = true;
            plate2.GetComponent<LoopingTween>()!.Enabled = true;
            Mixture.GetComponent<SceneAnimation>()!.Enabled = true;
            Sounds.Play(SoundNames.Oven);
            Moveit.TweenX(0f, 3.33f).SetDelay(1f).OnComplete(() =>
            {
                Sounds.Stop(SoundNames.Oven);
                plate1.GetComponent<LoopingTween>()!.Enabled = false;
                plate2.GetComponent<LoopingTween>()!.Enabled = false;
                pipe.TweenLocalY(436f, 0.6f).OnComplete(() =>
                {
                    Indicator2.SetActive(true);
                    OutBtn.GetComponent<UiButton>()!.Interactable = true;
                });
            });
        });
    }

    public void Outbtn()
    {
        Indicator2.SetActive(false);
        Sounds.Play(SoundNames.Clicked);
        OutBtn.GetComponent<UiButton>()!.Interactable = false;
        OutBtn.GetComponent<LoopingTween>()!.Enabled = true;
        Moveit.TweenX(2f, 2f).OnComplete(() =>
        {
            var outflow = pipeLayer.GetComponent<UiImage>()!;
            outflow.TweenFill(1f, 2f);
            Mixture.GetComponent<UiImage>()!.TweenFill(0f, 3f).OnComplete(() =>
            {
                // The other end of the stream lets go: it drains towards the jug instead of back up.
                outflow.FillOrigin = 1;
                outflow.TweenFill(0f, 2f);
                firework.Play();
                nextbtn.SetActive(true);
            });
        });
    }

    public void Next()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Mould);
    }
}
