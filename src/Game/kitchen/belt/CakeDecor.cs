using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>
/// The decoration scene: the belt brings the three creamed cakes in, each button sets its cake's
/// pieces raining down while the decoration layer fades in, and after the third cake the belt
/// carries them off and the child picks one of the three packing shops.
/// </summary>
public sealed class CakeDecor : Component
{
    public SceneObject Mover = null!;
    public SceneObject Nextbtn = null!;
    public SceneObject[] Decors = [];
    public SceneObject[] Garari = [];
    public SceneObject[] Chocos1 = [];
    public SceneObject[] Chocos2 = [];
    public SceneObject[] Chocos3 = [];
    public SceneObject[] Indicators = [];
    public UiButton[] Btns = [];
    public int Counter;
    public ParticleEffect fireWorks = null!;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start() => BeltSteps.Arrive(Mover, Garari, Btns, Indicators);

    public void Decor1() => Decorate(0, Chocos1);

    public void Decor2() => Decorate(1, Chocos2);

    public void Decor3() => Decorate(2, Chocos3);

    protected override void OnDestroy() => BeltSteps.StopLoops(Runtime, SoundNames.Sprinkles);

    public void Next()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Packing);
    }

    public void Next2()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Packing2, viaLoading: true);
    }

    public void Next3()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Packing3);
    }

    private void Decorate(int i, SceneObject[] pieces)
    {
        Indicators[i].SetActive(false);
        Sounds.Play(SoundNames.Sprinkles);
        Btns[i].Enabled = false;
        // The first switch-on starts each piece's move as the scene set it up.
        BeltSteps.SetLoops(pieces, true);
        Decors[i].GetComponent<UiImage>()!.TweenAlpha(1f, 2f).SetDelay(1.5f).OnComplete(() =>
        {
            // One "sprinkles" for every cake: the first to finish silences it for all.
            Sounds.Stop(SoundNames.Sprinkles);
            Status();
            foreach (var piece in pieces)
            {
                piece.GetComponent<LoopingTween>()!.Enabled = false;
                piece.GetComponent<UiImage>()!.Enabled = false;
            }
        });
    }

    private void Status()
    {
        Counter++;
        if (Counter != 3)
        {
            return;
        }
        Counter = 0;
        BeltSteps.CarryAway(Mover, Garari, () =>
        {
            Sounds.Play(SoundNames.Awesome);
            Nextbtn.SetActive(true);
            fireWorks.Play();
        });
    }
}
