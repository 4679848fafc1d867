using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Kitchen.Belt;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Mould;

/// <summary>
/// The mould scene: the belt brings three empty tins, each button pours batter into its tin, and
/// when the third pour has finished the belt carries them off and Next opens the oven.
/// </summary>
public sealed class CakeBake : Component
{
    private static readonly BeltPlan Plan = new(HeldSound: SoundNames.Cream, Praise: SoundNames.WellDone, PraiseAsBeltLeaves: true);

    /// <summary>Per tin: seconds for its level to fill, and where its stream goes among the tin's children when it pours.</summary>
    private static readonly (float LevelSeconds, int StreamPlace)[] Pours = [(2f, 1), (3f, 0), (3f, 1)];

    private readonly BeltRunner belt;

    public CakeBake(MouldView view)
    {
        View = view;
        belt = new BeltRunner(view.Belt, Plan);
        belt.OnButtons(Pour);
        BeltRunner.OnLeave(view.Belt.Next, () => GameSession.Of(Runtime).Flow.Open(SceneId.Oven));
    }

    public MouldView View { get; }

    /// <summary>Pours that have finished since the belt came in.</summary>
    public int Finished => belt.Finished;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start() => belt.ArriveAtButtons();

    protected override void OnDestroy() => belt.Leave();

    private void Pour(int i)
    {
        Sounds.Play(SoundNames.Clicked);
        Sounds.Play(SoundNames.Cream);
        var stream = View.Streams[i];
        // Under its tin the stream rides along when the belt leaves.
        stream.Object.SetParent(View.Tins[i], keepWorld: true);
        stream.Object.SetSiblingIndex(Pours[i].StreamPlace);
        belt.Pour(stream, View.Levels[i], Pours[i].LevelSeconds);
    }
}
