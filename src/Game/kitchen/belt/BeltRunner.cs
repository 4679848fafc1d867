using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>How one belt scene's belt behaves where the four differ.</summary>
/// <param name="HeldSound">The sound each cake's sequence starts and the first to end stops; null when there is none (the oven).</param>
/// <param name="Praise">The cheer of the finale.</param>
/// <param name="PraiseAsBeltLeaves">True: the cheer comes as the belt starts carrying the cakes away; false: once they are gone.</param>
public sealed record BeltPlan(string? HeldSound, string Praise, bool PraiseAsBeltLeaves);

/// <summary>
/// What the four belt scenes do alike, on the pieces of a <see cref="BeltView"/>: the belt hums in
/// with its wheels turning, stops, offers its buttons (each takes one tap), counts the cakes done
/// to three, hums off with them, and the finale shows Next with fireworks and a cheer. The scene's
/// controller adds what its cakes go through between the tap and the count (a pour, a bake, a shower).
/// </summary>
public sealed class BeltRunner
{
    public const int Cakes = 3;

    /// <summary>Seconds the belt takes to bring the cakes in.</summary>
    public const float ArriveSeconds = 1.5f;

    /// <summary>Seconds the belt takes to carry the cakes away at the end.</summary>
    public const float CarrySeconds = 2f;

    /// <summary>The belt's hum while it moves.</summary>
    public const string Hum = SoundNames.Oven;

    private readonly BeltView belt;
    private readonly BeltPlan plan;
    private readonly SceneObject shows;

    /// <param name="shows">What the finale shows: the belt's Next unless the scene has its own.</param>
    public BeltRunner(BeltView belt, BeltPlan plan, SceneObject? shows = null)
    {
        this.belt = belt;
        this.plan = plan;
        this.shows = shows ?? belt.Next;
    }

    /// <summary>Cakes whose sequence has ended: 0, 1 or 2; back to 0 with the third.</summary>
    public int Finished { get; private set; }

    private AudioManager Sounds => GameSession.Of(belt.Mover.Runtime).Sound;

    /// <summary>
    /// Each button of the row runs <paramref name="step"/> for its cake, once: the button goes to
    /// sleep and its hint away in the tap.
    /// </summary>
    public void OnButtons(Action<int> step)
    {
        for (var i = 0; i < belt.Buttons.Length; i++)
        {
            var cake = i;
            belt.Buttons[i].AddListener(() =>
            {
                belt.Hints[cake].SetActive(false);
                belt.Buttons[cake].Enabled = false;
                step(cake);
            });
        }
    }

    /// <summary>A button that clicks and then goes on to another scene: Next, or one of the scene's own.</summary>
    public static void OnLeave(SceneObject button, Action go) =>
        button.GetComponent<UiButton>()!.AddListener(() =>
        {
            GameSession.Of(button.Runtime).Sound.Play(SoundNames.Clicked);
            go();
        });

    /// <summary>The belt hums in with the cakes to <paramref name="x"/>; then it falls quiet, its wheels stop and <paramref name="ready"/> runs.</summary>
    public void Arrive(float x, Action ready) => Move(x, ArriveSeconds, hum: true, ready);

    /// <summary>The arrival of a scene with a row of buttons: every button and hint is ready once the belt stands.</summary>
    public void ArriveAtButtons() => Arrive(BeltKit.WorkX, () =>
    {
        foreach (var button in belt.Buttons)
        {
            button.Enabled = true;
        }
        foreach (var hint in belt.Hints)
        {
            hint.SetActive(true);
        }
    });

    /// <summary>The belt moves to <paramref name="x"/> with its wheels turning, humming or not; <paramref name="then"/> runs once it stands still.</summary>
    public void Move(float x, float seconds, bool hum, Action then)
    {
        if (hum)
        {
            Sounds.Play(Hum);
        }
        SetLoops(belt.Wheels, true);
        belt.Mover.TweenLocalX(x, seconds).OnComplete(() =>
        {
            if (hum)
            {
                Sounds.Stop(Hum);
            }
            SetLoops(belt.Wheels, false);
            then();
        });
    }

    /// <summary>
    /// A stream runs down over 2 s, the level under it fills over <paramref name="levelSeconds"/>,
    /// the held sound stops, and the stream lets go from the top and drains into the cake in 0.8 s;
    /// then the cake is done.
    /// </summary>
    public void Pour(UiImage stream, UiImage level, float levelSeconds) =>
        stream.TweenFill(1f, 2f).OnComplete(() =>
            level.TweenFill(1f, levelSeconds).OnComplete(() =>
            {
                // One held sound for every stream: the first to end silences the others too.
                StopHeld();
                stream.FillOrigin = 0;
                stream.TweenFill(0f, 0.8f).OnComplete(CakeDone);
            }));

    public void StopHeld()
    {
        if (plan.HeldSound != null)
        {
            Sounds.Stop(plan.HeldSound);
        }
    }

    /// <summary>One more cake's sequence has ended; with the third the belt carries them all away.</summary>
    public void CakeDone()
    {
        if (!Count())
        {
            return;
        }
        if (plan.PraiseAsBeltLeaves)
        {
            Sounds.Play(plan.Praise);
        }
        CakeCheer.Cheer(belt.Mover);
        Move(BeltKit.AwayX, CarrySeconds, hum: true, Celebrate);
    }

    /// <summary>Counts one cake; true when it was the third, and the count starts again.</summary>
    public bool Count()
    {
        Finished++;
        if (Finished != Cakes)
        {
            return false;
        }
        Finished = 0;
        return true;
    }

    /// <summary>The finale once the belt stands empty: the cheer (unless it came as the belt left), Next and fireworks.</summary>
    public void Celebrate()
    {
        if (!plan.PraiseAsBeltLeaves)
        {
            Sounds.Play(plan.Praise);
        }
        shows.SetActive(true);
        belt.Fireworks.Play();
    }

    /// <summary>
    /// Leaving mid-way (Home from the settings panel) drops the steps that would stop the belt's hum
    /// and a held sound; the sound manager outlives the scene, so they would go on for ever.
    /// </summary>
    public void Leave()
    {
        if (GameSession.Of(belt.Mover.Runtime).HasSound)
        {
            StopHeld();
            Sounds.Stop(Hum);
        }
    }

    /// <summary>Resumes (true), or pauses where they stand (false), the objects' looping tweens: the wheels, or pieces that move.</summary>
    public static void SetLoops(SceneObject[] objects, bool running)
    {
        foreach (var o in objects)
        {
            o.GetComponent<LoopingTween>()!.Enabled = running;
        }
    }
}
