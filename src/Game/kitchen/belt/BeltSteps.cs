using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>What the belt scenes' controllers do alike: run the belt with its hum and its wheels turning.</summary>
public static class BeltSteps
{
    /// <summary>Where the belt stops with the three cakes in view, and where it carries them out of sight.</summary>
    public const float InViewX = -250f;
    public const float AwayX = 1600f;

    /// <summary>
    /// The belt hums in with the three cakes over 1.5 s; then it falls quiet, its wheels stop where
    /// they stand, and every button and hint is ready.
    /// </summary>
    public static void Arrive(SceneObject mover, SceneObject[] wheels, UiButton[] buttons, SceneObject[] hints)
    {
        GameSession.Of(mover.Runtime).Sound.Play(SoundNames.Oven);
        mover.TweenLocalX(InViewX, 1.5f).OnComplete(() =>
        {
            GameSession.Of(mover.Runtime).Sound.Stop(SoundNames.Oven);
            SetLoops(wheels, false);
            foreach (var button in buttons)
            {
                button.Enabled = true;
            }
            foreach (var hint in hints)
            {
                hint.SetActive(true);
            }
        });
    }

    /// <summary>The belt hums off with its wheels turning over 2 s; <paramref name="gone"/> runs once it is quiet and still.</summary>
    public static void CarryAway(SceneObject mover, SceneObject[] wheels, Action gone)
    {
        GameSession.Of(mover.Runtime).Sound.Play(SoundNames.Oven);
        SetLoops(wheels, true);
        mover.TweenLocalX(AwayX, 2f).OnComplete(() =>
        {
            GameSession.Of(mover.Runtime).Sound.Stop(SoundNames.Oven);
            SetLoops(wheels, false);
            gone();
        });
    }

    /// <summary>Resumes (true), or pauses where they stand (false), the objects' looping tweens: the wheels, or pieces that move.</summary>
    public static void SetLoops(SceneObject[] objects, bool running)
    {
        foreach (var o in objects)
        {
            o.GetComponent<LoopingTween>()!.Enabled = running;
        }
    }

    /// <summary>
    /// Leaving mid-way (Home from the settings panel) drops the steps that would stop the belt's hum
    /// and a held sound; the sound manager outlives the scene, so they would go on for ever.
    /// </summary>
    public static void StopLoops(Runtime runtime, string held)
    {
        var session = GameSession.Of(runtime);
        if (session.HasSound)
        {
            session.Sound.Stop(held);
            session.Sound.Stop(SoundNames.Oven);
        }
    }
}
