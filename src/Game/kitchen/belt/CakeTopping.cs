using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>
/// The cream piping scene: the belt brings the three baked cakes in, each button pipes a stream of
/// cream onto its cake and spreads the cream layer, and after the third cake the belt carries them
/// off and Next goes through the loading screen to the decoration.
/// </summary>
public sealed class CakeTopping : Component
{
    public SceneObject Mover = null!;
    public SceneObject Nextbtn = null!;
    public SceneObject[] Toppings = [];
    public SceneObject[] Chocolates = [];
    public SceneObject[] Garari = [];
    public SceneObject[] indicators = [];
    public UiButton[] Btns = [];
    public int Counter;
    public ParticleEffect fireWorks = null!;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start() => BeltSteps.Arrive(Mover, Garari, Btns, indicators);

    public void Pipe1() => Pipe(0);

    public void Pipe2() => Pipe(1);

    public void Pipe3() => Pipe(2);

    protected override void OnDestroy() => BeltSteps.StopLoops(Runtime, SoundNames.Cream);

    public void Next()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Decoration, viaLoading: true);
    }

    private void Pipe(int i)
    {
        Sounds.Play(SoundNames.Clicked);
        Sounds.Play(SoundNames.Cream);
        indicators[i].SetActive(false);
        Btns[i].Enabled = false;
        var stream = Chocolates[i].GetComponent<UiImage>()!;
        stream.TweenFill(1f, 2f).OnComplete(() =>
            Toppings[i].GetComponent<UiImage>()!.TweenFill(1f, 3f).OnComplete(() =>
            {
                // One "cream" for every stream: the first to finish silences it for all.
                Sounds.Stop(SoundNames.Cream);
                stream.FillOrigin = 0;
                stream.TweenFill(0f, 0.8f).OnComplete(Status);
            }));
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
            Sounds.Play(SoundNames.WellDone);
            fireWorks.Play();
            Nextbtn.SetActive(true);
        });
    }
}
