using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>
/// The front of the ingredient bowl. Slides the bowl and the first ingredient in, takes over each
/// held ingredient that touches it, pours or drops it in, brings the next one, and after the egg
/// wipes over to the machine.
/// </summary>
public sealed class CakeCollision : Component
{
    private const string FrontName = "Front";
    private const float SlideInSeconds = 1f;

    private static readonly PourRecipe[] Pours =
    [
        new("Milk", false, new Vector3(-276, 96, 0), 0, 70, -25, SoundNames.Fill, m => m.MilkParticle, m => m.MilkLayer, 1f, 0.8f, 1.5f, m => m.oil, 533),
        new("Oil", true, new Vector3(244, 48, 0), 0, -77, 25, SoundNames.Fill, m => m.OilParticle, m => m.OilLayer, 0.8f, 0.8f, 1.5f, m => m.essence, 590),
        new("Essence", true, new Vector3(244, 48, 0), 85, 0, 25, SoundNames.Fill, m => m.EssenceParticle, m => m.essenceLayer, 0.6f, 0.9f, 1.5f, m => m.flour, 540),
        new("Flour", true, new Vector3(260, 101, 0), 0, -60, 25, SoundNames.Pour, m => m.SodaParticle, m => m.flourLayer, 0.6f, 1.0f, 1.5f, m => m.sugar, 540),
        new("Sugar", true, new Vector3(260, 101, 0), 0, -65, 25, SoundNames.Pour, m => m.SugarParticle, m => m.SugarLayer, 0.6f, 1.1f, 1.6f, m => m.coco, -560),
        new("Coco", false, new Vector3(-128, 87, 0), -166, -90, -25, SoundNames.Pour, m => m.CocoParticle, m => m.CocoLayer, 0.6f, 1.15f, 1.6f, m => m.butter, -560),
    ];

    private CakeManager manager = null!;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start()
    {
        manager = Runtime.FindObjectOfType<CakeManager>()!;
        Sounds.Play(SoundNames.In);
        manager.bowl.TweenLocalX(0f, 1f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.In);
            manager.milk.TweenLocalX(-530f, 0.8f).OnComplete(() => Waiting(manager.milk));
        });
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        foreach (var pour in Pours)
        {
            if (Matches(other, pour.Name))
            {
                TakeOver(other, pour.Name, pour.DragOff);
                Pour(other.Object, pour);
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
        other.Object.Name == name && Object.Name == FrontName && other.Object.GetComponent<Drag>() is { isColide: true };

    private void TakeOver(Collider2D other, string name, bool dragOff)
    {
        manager.Indicator.SetActive(false);
        if (name == "Butter")
        {
            Sounds.Play(SoundNames.Clicked);
        }
        var drag = other.Object.GetComponent<Drag>()!;
        drag.isColide = false;
        if (dragOff)
        {
            drag.Enabled = false;
        }
        other.Enabled = false;
    }

    private void Pour(SceneObject prop, PourRecipe pour)
    {
        prop.TweenLocalPosition(pour.Spot, 0.5f).OnComplete(() =>
        {
            RemoveIdle(prop);
            prop.TweenLocalRotation(new Vector3(0, 0, pour.TipTo), 0.7f).OnComplete(() =>
            {
                var effect = pour.Effect(manager);
                // Sound and stream run from now to the end of the layer's growth, delay included.
                Sounds.Play(pour.Sound);
                effect.Play();
                pour.Layer(manager).TweenScale(pour.LayerScale, pour.ScaleSeconds).SetDelay(pour.Delay).OnComplete(() =>
                {
                    Sounds.Stop(pour.Sound);
                    effect.Stop();
                    prop.TweenLocalRotation(new Vector3(0, 0, pour.TurnBackTo), 0.7f).OnComplete(() =>
                    {
                        prop.TweenX(pour.LeaveX, 0.8f).OnComplete(() =>
                        {
                            prop.SetActive(false);
                            SlideIn(pour.Next(manager), pour.NextX);
                        });
                    });
                });
            });
        });
    }

    private void Drop(SceneObject butter)
    {
        butter.TweenLocalPosition(new Vector3(-372, -48, 0), 0.5f).OnComplete(() =>
        {
            RemoveIdle(butter);
            butter.SetParent(Object, keepWorld: true);
            butter.SetSiblingIndex(7);
            Sounds.Play(SoundNames.In);
            butter.TweenLocalJump(new Vector3(-60, -65, 0), 120f, 1, 0.8f).OnComplete(() =>
            {
                butter.SetActive(false);
                manager.ButterLayer.SetActive(true);
                SlideIn(manager.egg, -560f);
            });
        });
    }

    private void CrackEgg(SceneObject egg)
    {
        egg.GetComponent<SceneAnimation>()!.Enabled = true;
        RemoveIdle(egg);
        var m = manager;
        m.Moveit.TweenX(3f, 0.7f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.Egg);
            m.Moveit.TweenX(1f, 1.53f).OnComplete(() =>
            {
                m.EggLayer.SetActive(true);
                m.cutScene.SetActive(true);
                var wipe = m.cutScene.GetComponent<UiImage>()!;
                wipe.TweenFill(1f, 0.8f).SetDelay(0.9f).OnComplete(() =>
                {
                    m.MixturePanel.SetActive(false);
                    m.MachinePanel.SetActive(true);
                    wipe.TweenFill(0f, 0.8f).OnComplete(() =>
                    {
                        m.cutScene.SetActive(false);
                        m.Bowl.TweenLocalX(38f, 1f).SetDelay(1f).OnComplete(() =>
                        {
                            m.Bowl.GetComponent<Collider2D>()!.Enabled = true;
                            m.MixBtn.GetComponent<UiButton>()!.Interactable = true;
                            m.MixBtn.GetComponent<LoopingTween>()!.Enabled = true;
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
        manager.Indicator.SetActive(true);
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
