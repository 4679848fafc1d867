using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Piping;

/// <summary>
/// The cream piping scene: the belt brings the three baked cakes in, each button pipes a stream of
/// cream onto its cake and spreads the cream layer, and after the third cake the belt carries them
/// off and Next goes through the loading screen to the decoration.
/// </summary>
public sealed class CakeTopping : Component
{
    private static readonly BeltPlan Plan = new(HeldSound: SoundNames.Cream, Praise: SoundNames.WellDone, PraiseAsBeltLeaves: false);

    /// <summary>Seconds for the cream to spread over a cake once its stream has reached it.</summary>
    private const float SpreadSeconds = 3f;

    private readonly BeltRunner belt;

    public CakeTopping(PipingView view)
    {
        View = view;
        belt = new BeltRunner(view.Belt, Plan);
        belt.OnButtons(Pipe);
        BeltRunner.OnLeave(view.Belt.Next, () => GameSession.Of(Runtime).Flow.Open(SceneId.Decoration, viaLoading: true));
    }

    public PipingView View { get; }

    /// <summary>Cakes creamed since the belt came in.</summary>
    public int Finished => belt.Finished;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start() => belt.ArriveAtButtons();

    protected override void OnDestroy() => belt.Leave();

    private void Pipe(int i)
    {
        Sounds.Play(SoundNames.Clicked);
        Sounds.Play(SoundNames.Cream);
        belt.Pour(View.Streams[i], View.Creams[i], SpreadSeconds);
    }
}
