using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Cleaning;

/// <summary>
/// A drop target of the cleaning scene: the bin, a splash, the dust or the cart. It knows which it
/// is by its own name, takes matching props over when they touch it, and moves the scene on to the
/// next stage when its stage is done.
/// </summary>
public sealed class CleaningCollision : Component
{
    private const string Collided = "  Collided     ";
    private const string ActionPerformed = "Action Performed   ";
    private const float ToolX = -340f;
    private const float WipeStep = 0.25f;

    /// <summary>What the cart does with each ingredient, in the order the cart tests them.</summary>
    private static readonly (string Word, Func<CleaningManager, SceneObject[]> Items, int Slot, Vector3 Target, int Icon)[] Shop =
    [
        ("flour", m => m.Flours, 3, new Vector3(-59, 13, 0), 4),
        ("Sugar", m => m.Sugars, 1, new Vector3(135, 43, 0), 1),
        ("Eggs", m => m.Eggs, 0, new Vector3(32, 34, 0), 3),
        ("Milk", m => m.Milks, 5, new Vector3(-90, -2, 0), 5),
        ("Oil", m => m.Oils, 6, new Vector3(46, 3, 0), 2),
        ("Salt", m => m.Salts, 6, new Vector3(-24, 20, 0), 6),
        ("Baking Soda", m => m.Sodas, 2, new Vector3(178, 40, 0), 7),
        ("Coco", m => m.Cocos, 7, new Vector3(147, -23, 0), 0),
    ];

    private CleaningManager manager = null!;

    /// <summary>The manager's <c>ActionCounter</c> at which this target's stage is complete.</summary>
    public int CompleteCounter;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    protected override void Start()
    {
        manager = Runtime.FindObjectOfType<CleaningManager>()!;
        manager.text1.SetActive(true);
        manager.Dustbin.TweenLocalX(ToolX, 1f).OnComplete(() =>
        {
            manager.Dustbin.GetComponent<Collider2D>()!.Enabled = true;
            foreach (var trash in manager.Trash)
            {
                trash.GetComponent<Collider2D>()!.Enabled = true;
                trash.GetComponent<LoopingTween>()!.Enabled = true;
            }
        });
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var prop = other.Object;
        if (prop.GetComponent<Drag>() is { } drag)
        {
            Runtime.Log.Info(Object.Name + Collided + prop.Name);
            TrashIntoBin(other, drag);
            SpongeOnSplash(prop, drag);
            BroomOnDust(prop, drag);
        }
        foreach (var ingredient in Shop)
        {
            IntoCart(other, ingredient);
        }
    }

    private void TrashIntoBin(Collider2D other, Drag drag)
    {
        var trash = other.Object;
        if (!trash.Name.Contains("Trash", StringComparison.Ordinal) || Object.Name != "DustBin" || !drag.isColide)
        {
            return;
        }
        manager.text1.SetActive(false);
        Runtime.Log.Info(ActionPerformed + trash.Name);
        trash.RemoveComponent(drag);
        other.Enabled = false;
        trash.SetParent(Object, keepWorld: true);
        Sounds.Play(SoundNames.In);
        trash.TweenLocalJump(new Vector3(0, 159, 0), 100f, 1, 0.5f).OnComplete(() =>
        {
            manager.Poof.Play();
            manager.ActionCounter++;
            trash.Destroy();
            if (manager.ActionCounter != CompleteCounter)
            {
                return;
            }
            manager.ActionCounter = 0;
            Object.TweenX(-20f, 0.5f).SetDelay(1f).OnComplete(() =>
            {
                GetComponent<Collider2D>()!.Enabled = false;
                Object.SetActive(false);
                manager.Sponge.TweenLocalX(ToolX, 1f).OnComplete(() =>
                {
                    manager.Sponge.GetComponent<Collider2D>()!.Enabled = true;
                    foreach (var splash in manager.Splashes)
                    {
                        splash.GetComponent<Collider2D>()!.Enabled = true;
                        splash.GetComponent<LoopingTween>()!.Enabled = true;
                    }
                });
            });
        });
    }

    private void SpongeOnSplash(SceneObject sponge, Drag drag)
    {
        if (sponge.Name != "Sponge" || !Object.Name.Contains("Splash", StringComparison.Ordinal) || !drag.isColide || !IsDirty())
        {
            return;
        }
        if (!WipeAndCheckStage())
        {
            return;
        }
        sponge.TweenX(-25f, 0.7f).OnComplete(() =>
        {
            sponge.SetActive(false);
            manager.broom.TweenLocalX(ToolX, 1f).OnComplete(() =>
            {
                manager.broom.GetComponent<Collider2D>()!.Enabled = true;
                manager.dust.GetComponent<Collider2D>()!.Enabled = true;
                manager.dust.GetComponent<LoopingTween>()!.Enabled = true;
            });
        });
    }

    private void BroomOnDust(SceneObject broom, Drag drag)
    {
        if (broom.Name != "broom" || Object.Name != "Dust" || !drag.isColide || !IsDirty())
        {
            return;
        }
        if (!WipeAndCheckStage())
        {
            return;
        }
        broom.TweenX(-25f, 0.7f).OnComplete(() =>
        {
            broom.SetActive(false);
            foreach (var jar in manager.Objects)
            {
                jar.GetComponent<LoopingTween>()!.Enabled = true;
                jar.GetComponent<UiButton>()!.Interactable = true;
            }
        });
    }

    private bool IsDirty() => GetComponent<UiImage>()!.Color.A > 0f;

    /// <summary>One wipe: the stain fades by a quarter; a stain that is gone counts. True when the stage is done.</summary>
    private bool WipeAndCheckStage()
    {
        Sounds.Play(SoundNames.Broom);
        var stain = GetComponent<UiImage>()!;
        stain.Color = stain.Color with { A = stain.Color.A - WipeStep };
        if (stain.Color.A == 0f)
        {
            manager.ActionCounter++;
        }
        if (manager.ActionCounter != CompleteCounter)
        {
            return false;
        }
        manager.ActionCounter = 0;
        return true;
    }

    private void IntoCart(Collider2D other, (string Word, Func<CleaningManager, SceneObject[]> Items, int Slot, Vector3 Target, int Icon) ingredient)
    {
        var item = other.Object;
        if (!item.Name.Contains(ingredient.Word, StringComparison.Ordinal) || Object.Name != "Cart"
            || item.GetComponent<Drag>() is not { isColide: true } drag)
        {
            return;
        }
        foreach (var same in ingredient.Items(manager))
        {
            same.GetComponent<Collider2D>()!.Enabled = false;
            // One still gliding back would switch its collider on again when it lands: take its handle away too.
            if (same != item && same.GetComponent<Drag>() is { } handle)
            {
                handle.Enabled = false;
            }
        }
        Sounds.Play(SoundNames.Clicked);
        manager.text2.SetActive(false);
        drag.isColide = false;
        other.Enabled = false;
        item.SetParent(Object, keepWorld: true);
        item.SetSiblingIndex(ingredient.Slot);
        manager.front.SetAsLastSibling();
        Sounds.Play(SoundNames.In);
        var icon = manager.BarObject[ingredient.Icon];
        item.TweenLocalJump(ingredient.Target, 150f, 1, 0.5f).OnComplete(() =>
        {
            ShopStatus();
            icon.TweenScale(Vector3.Zero, 0.4f);
        });
    }

    private void ShopStatus()
    {
        manager.BuyCounter++;
        if (manager.BuyCounter != 8)
        {
            return;
        }
        Sounds.Play(SoundNames.Complete);
        // The one-second pause rides on a tween of the sound manager's object: it neither shows nor sounds.
        Sounds.Object.TweenLocalX(1f, 1f).OnComplete(() =>
        {
            manager.bar.SetActive(false);
            manager.NextBtn.SetActive(true);
            manager.Fireworks.Play();
        });
    }
}
