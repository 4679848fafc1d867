using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Kitchen.Belt;

namespace SprinkleKitchen.Game.Kitchen.Decoration;

/// <summary>
/// The decoration scene: the belt brings the three creamed cakes in, each button sets its cake's
/// pieces raining down while the decoration layer fades in, and after the third cake the belt
/// carries them off and the child picks one of the three packing shops.
/// </summary>
public sealed class CakeDecor : Component
{
    private static readonly BeltPlan Plan = new(HeldSound: "sprinkles", Praise: "awesome", PraiseAsBeltLeaves: false);

    /// <summary>The packing scenes the three shop buttons open, left to right; the second goes through the loading screen.</summary>
    private static readonly int[] ShopScenes = [8, 9, 10];

    private readonly BeltRunner belt;

    public CakeDecor(DecorationView view)
    {
        View = view;
        belt = new BeltRunner(view.Belt, Plan, shows: view.ShopChoice);
        belt.OnButtons(Decorate);
        BeltRunner.OnLeave(view.Shops[0], () => Runtime.SceneLoader.LoadScene(ShopScenes[0]));
        BeltRunner.OnLeave(view.Shops[1], () =>
        {
            LoadingScene.sceneInd = ShopScenes[1];
            Runtime.SceneLoader.LoadScene(1);
        });
        BeltRunner.OnLeave(view.Shops[2], () => Runtime.SceneLoader.LoadScene(ShopScenes[2]));
    }

    public DecorationView View { get; }

    /// <summary>Cakes decorated since the belt came in.</summary>
    public int Finished => belt.Finished;

    private static AudioManager Sounds => AudioManager.instance;

    protected override void Start() => belt.ArriveAtButtons();

    protected override void OnDestroy() => belt.Leave();

    private void Decorate(int i)
    {
        Sounds.Play("sprinkles");
        var pieces = View.Pieces[i];
        // The first switch-on starts each piece's move as the scene set it up.
        BeltRunner.SetLoops(pieces, true);
        View.Decors[i].TweenAlpha(1f, 2f).SetDelay(1.5f).OnComplete(() =>
        {
            // One "sprinkles" for every cake: the first to finish silences it for all.
            belt.StopHeld();
            belt.CakeDone();
            foreach (var piece in pieces)
            {
                piece.GetComponent<LoopingTween>()!.Enabled = false;
                piece.GetComponent<UiImage>()!.Enabled = false;
            }
        });
    }
}
