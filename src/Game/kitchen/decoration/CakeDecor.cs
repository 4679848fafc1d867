using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Decoration;

/// <summary>
/// The decoration scene: the belt brings the three creamed cakes in, each button sets its cake's
/// pieces raining down while the decoration layer fades in, and after the third cake the belt
/// carries them off and the child picks one of the three packing shops.
/// </summary>
public sealed class CakeDecor : Component
{
    private static readonly BeltPlan Plan = new(HeldSound: SoundNames.Sprinkles, Praise: SoundNames.Awesome, PraiseAsBeltLeaves: false);

    private readonly BeltRunner belt;

    public CakeDecor(DecorationView view)
    {
        View = view;
        belt = new BeltRunner(view.Belt, Plan, shows: view.ShopChoice);
        belt.OnButtons(Decorate);
        // The three shops, left to right; the second is reached through the loading screen.
        BeltRunner.OnLeave(view.Shops[0], () => GameSession.Of(Runtime).Flow.Open(SceneId.Packing));
        BeltRunner.OnLeave(view.Shops[1], () => GameSession.Of(Runtime).Flow.Open(SceneId.Packing2, viaLoading: true));
        BeltRunner.OnLeave(view.Shops[2], () => GameSession.Of(Runtime).Flow.Open(SceneId.Packing3));
    }

    public DecorationView View { get; }

    /// <summary>Cakes decorated since the belt came in.</summary>
    public int Finished => belt.Finished;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start() => belt.ArriveAtButtons();

    protected override void OnDestroy() => belt.Leave();

    private void Decorate(int i)
    {
        Sounds.Play(SoundNames.Sprinkles);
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
