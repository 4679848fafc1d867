using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>
/// The mould scene: the belt brings three empty tins, each button pours batter into its tin, and
/// when the third pour has finished the belt carries them off and Next opens the oven.
/// Element i of <see cref="Chocolates"/>, <see cref="Fills"/>, <see cref="Indicators"/> and
/// <see cref="Btns"/> belongs to tin i: 0 <see cref="circleCake"/>, 1 <see cref="FlowerCake"/>,
/// 2 <see cref="SquareCake"/>.
/// </summary>
public sealed class CakeBake : Component
{
    public SceneObject Mover = null!;
    public SceneObject circleCake = null!;
    public SceneObject FlowerCake = null!;
    public SceneObject SquareCake = null!;
    public SceneObject CutScene = null!;
    public SceneObject Nextbtn = null!;

    /// <summary>The batter level in each tin, filled vertically.</summary>
    public SceneObject[] Fills = [];

    /// <summary>The batter stream over each tin.</summary>
    public SceneObject[] Chocolates = [];
    public SceneObject[] Garari = [];
    public SceneObject[] Indicators = [];
    public UiButton[] Btns = [];

    /// <summary>Pours that have finished.</summary>
    public int Counter;
    public ParticleEffect fireWorks = null!;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start() => BeltSteps.Arrive(Mover, Garari, Btns, Indicators);

    protected override void OnDestroy() => BeltSteps.StopLoops(Runtime, SoundNames.Cream);

    public void Chocolate1() => Pour(0, circleCake, 1, 2f);

    public void Chocolate2() => Pour(1, FlowerCake, 0, 3f);

    public void Chocolate3() => Pour(2, SquareCake, 1, 3f);

    public void Next()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Oven);
    }

    private void Pour(int i, SceneObject mould, int siblingIndex, float fillSeconds)
    {
        Indicators[i].SetActive(false);
        Sounds.Play(SoundNames.Clicked);
        Sounds.Play(SoundNames.Cream);
        Btns[i].Enabled = false;
        var stream = Chocolates[i];
        // Under its tin the stream rides along when the belt leaves.
        stream.SetParent(mould, keepWorld: true);
        stream.SetSiblingIndex(siblingIndex);
        var flow = stream.GetComponent<UiImage>()!;
        flow.TweenFill(1f, 2f).OnComplete(() =>
            Fills[i].GetComponent<UiImage>()!.TweenFill(1f, fillSeconds).OnComplete(() =>
            {
                // One "cream" sound for every pour: the first to end silences the others too.
                Sounds.Stop(SoundNames.Cream);
                flow.FillOrigin = 0;
                flow.TweenFill(0f, 0.8f).OnComplete(Status);
            }));
    }

    private void Status()
    {
        Counter++;
        if (Counter != 3)
        {
            return;
        }
        Sounds.Play(SoundNames.WellDone);
        Counter = 0;
        BeltSteps.CarryAway(Mover, Garari, () =>
        {
            Nextbtn.SetActive(true);
            fireWorks.Play();
        });
    }
}
