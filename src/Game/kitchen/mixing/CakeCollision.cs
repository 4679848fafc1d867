/*
 * Runs the ingredient half of the mixing scene as one chain of tween completions. Start slides in
 * the bowl and the first prop, Waiting makes a prop ready, and OnTriggerEnter answers when the
 * held prop touches the bowl. TakeOver then ends the child's control, and Pour, Drop or CrackEgg
 * plays the prop's part. Pour and Drop finish through SlideIn, which brings the next prop back to
 * Waiting; CrackEgg instead wipes to the machine panel and unlocks the mix button that CakeManager
 * listens to. No progress is stored here: it lives in which colliders and objects of the shared
 * MixingView are on.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>
/// The front of the ingredient bowl. Slides the bowl and the first ingredient in, takes over each
/// held ingredient that touches it, pours or drops it in, brings the next one, and after the egg
/// wipes over to the machine.
/// </summary>
public sealed class CakeCollision(CakeManager manager) : Component
{
    /// <summary>
    /// Must equal the object name MixingScene gives the bowl's front, or no ingredient is ever
    /// accepted.
    /// </summary>
    private const string FrontName = "Front";
    private const float SlideInSeconds = 1f;

    /// <summary>How each of the six pours runs: its sound, whether its handle goes, the wait before its layer grows and how long that takes.</summary>
    private static readonly (string Sound, bool DragOff, float Delay, float GrowSeconds)[] Pours =
    [
        ("fill", false, 0.8f, 1.5f),
        ("fill", true, 0.8f, 1.5f),
        ("fill", true, 0.9f, 1.5f),
        ("pour", true, 1.0f, 1.5f),
        ("pour", true, 1.1f, 1.6f),
        ("pour", false, 1.15f, 1.6f),
    ];

    private MixingView View => manager.View;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start()
    {
        var first = View.Props[0];
        Sounds.Play(SoundNames.In);
        View.IngredientBowl.TweenLocalX(View.IngredientBowlX, 1f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.In);
            first.TweenLocalX(View.FirstX, 0.8f).OnComplete(() => Waiting(first));
        });
    }

    /// <summary>
    /// Index i pairs the view's pour with this class's timing table, so both must keep the order of
    /// the ingredients. Names differ, so one touch starts at most one of the branches.
    /// </summary>
    protected override void OnTriggerEnter(Collider2D other)
    {
        for (var i = 0; i < View.Pours.Length; i++)
        {
            var pour = View.Pours[i];
            if (Matches(other, pour.Name))
            {
                TakeOver(other, pour.Name, Pours[i].DragOff);
                Pour(other.Object, pour, Pours[i].Sound, Pours[i].Delay, Pours[i].GrowSeconds);
            }
        }
        if (Matches(other, "Butter"))
        {
            TakeOver(other, "Butter", dragOff: false);
            Drop(other.Object);
        }
        if (Matches(other, "Egg"))
        {
            TakeOver(other, "Egg", dragOff: false);
            CrackEgg(other.Object);
        }
    }

    /// <summary>Exact name, this is the front, and the child is holding it: tested in that order.</summary>
    private bool Matches(Collider2D other, string name) =>
        other.Object.Name == name && Object.Name == FrontName && other.Object.GetComponent<Drag>() is { IsHeld: true };

    private void TakeOver(Collider2D other, string name, bool dragOff)
    {
        View.Hint.SetActive(false);
        if (name == "Butter")
        {
            Sounds.Play(SoundNames.Clicked);
        }
        var drag = other.Object.GetComponent<Drag>()!;
        drag.TakeOver();
        if (dragOff)
        {
            drag.Enabled = false;
        }
        // With the collider off, the prop cannot enter the bowl again and start a second pour
        // while this one runs.
        other.Enabled = false;
    }

    /// <summary>
    /// Each step waits for the one before. For the milk that is 0.5 s over to the bowl, 0.7 s
    /// tipping, 0.8 + 1.5 s pouring, 0.7 s turning back and 0.8 s leaving: 5 s before the oil
    /// starts to slide in.
    /// </summary>
    private void Pour(SceneObject prop, MixingPour pour, string sound, float delay, float growSeconds)
    {
        prop.TweenLocalPosition(pour.Spot, 0.5f).OnComplete(() =>
        {
            // The idle loop has to go before the tip, since a wobble would turn the prop against
            // the rotation tween.
            RemoveIdle(prop);
            prop.TweenLocalRotation(new Vector3(0, 0, pour.TipTo), 0.7f).OnComplete(() =>
            {
                var effect = pour.Stream;
                // Sound and stream run from now to the end of the layer's growth, delay included.
                Sounds.Play(sound);
                effect.Play();
                pour.Layer.TweenScale(pour.LayerScale, growSeconds).SetDelay(delay).OnComplete(() =>
                {
                    // The pouring sounds loop, so the name played above must be stopped here;
                    // CakeManager stops them if the scene ends first.
                    Sounds.Stop(sound);
                    effect.Stop();
                    prop.TweenLocalRotation(new Vector3(0, 0, pour.TurnBackTo), 0.7f).OnComplete(() =>
                    {
                        // World x, unlike the local coordinates of the spot and of the next prop's
                        // resting place.
                        prop.TweenX(pour.LeaveX, 0.8f).OnComplete(() =>
                        {
                            prop.SetActive(false);
                            SlideIn(pour.Next, pour.NextX);
                        });
                    });
                });
            });
        });
    }

    private void Drop(SceneObject butter)
    {
        var drop = View.Butter;
        butter.TweenLocalPosition(drop.Over, 0.5f).OnComplete(() =>
        {
            RemoveIdle(butter);
            // From here positions are local to the bowl's front; keeping the world position stops
            // the butter from jumping as its parent changes.
            butter.SetParent(Object, keepWorld: true);
            // Place 7 follows the bowl's inside (0) and the six poured layers (1 to 6), so the
            // butter falls in front of them but behind the bowl's front wall.
            butter.SetSiblingIndex(drop.Place);
            Sounds.Play(SoundNames.In);
            butter.TweenLocalJump(drop.In, 120f, 1, 0.8f).OnComplete(() =>
            {
                butter.SetActive(false);
                drop.Layer.SetActive(true);
                SlideIn(drop.Next, drop.NextX);
            });
        });
    }

    private void CrackEgg(SceneObject egg)
    {
        egg.GetComponent<SceneAnimation>()!.Enabled = true;
        RemoveIdle(egg);
        var m = View;
        // The timer is an empty object moved only to count time: the sound comes at 0.7 s and the
        // egg layer at 2.23 s.
        m.Timer.TweenX(3f, 0.7f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.Egg);
            m.Timer.TweenX(1f, 1.53f).OnComplete(() =>
            {
                m.EggLayer.SetActive(true);
                m.Wipe.SetActive(true);
                var wipe = m.Wipe.GetComponent<UiImage>()!;
                wipe.TweenFill(1f, 0.8f).SetDelay(0.9f).OnComplete(() =>
                {
                    // The panels swap only while the filled wipe covers them; the egg prop
                    // disappears along with its panel.
                    m.IngredientPanel.SetActive(false);
                    m.MachinePanel.SetActive(true);
                    wipe.TweenFill(0f, 0.8f).OnComplete(() =>
                    {
                        m.Wipe.SetActive(false);
                        m.MachineBowl.TweenLocalX(m.MachineBowlX, 1f).SetDelay(1f).OnComplete(() =>
                        {
                            // Mixing unlocks only once the bowl has arrived, because Mix hangs the
                            // mixer's head on the bowl at its current offset, and a bowl still
                            // sliding would carry the head away.
                            m.MachineBowl.GetComponent<Collider2D>()!.Enabled = true;
                            m.MixButton.GetComponent<UiButton>()!.Interactable = true;
                            m.MixButton.GetComponent<LoopingTween>()!.Enabled = true;
                        });
                    });
                });
            });
        });
    }

    private void SlideIn(SceneObject next, float x)
    {
        Sounds.Play(SoundNames.In);
        next.TweenLocalX(x, SlideInSeconds).OnComplete(() => Waiting(next));
    }

    private void Waiting(SceneObject prop)
    {
        View.Hint.SetActive(true);
        prop.GetComponent<Collider2D>()!.Enabled = true;
    }

    private static void RemoveIdle(SceneObject prop)
    {
        if (prop.GetComponent<LoopingTween>() is { } idle)
        {
            prop.RemoveComponent(idle);
        }
    }
}
