using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Cleaning;

/// <summary>
/// A drop target of the cleaning scene: the bin, a splash, the dust or the cart. It takes matching
/// props over when they touch it, and moves the scene on to the next stage when its stage is done.
/// </summary>
/// <param name="stageSize">How many pieces make its stage: the pieces of trash for the bin, the splashes for each splash, one for the dust.</param>
public sealed class CleaningCollision(CleaningManager manager, CleaningCollision.Target target, int stageSize) : Component
{
    /// <summary>Which drop target this is.</summary>
    public enum Target
    {
        Bin,
        Splash,
        Dust,
        Cart,
    }

    private const string Collided = "  Collided     ";
    private const string ActionPerformed = "Action Performed   ";
    private const float WipeStep = 0.25f;

    /// <summary>How many pieces make this target's stage.</summary>
    public int StageSize => stageSize;

    private CleaningView View => manager.View;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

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
        foreach (var ingredient in View.Ingredients)
        {
            IntoCart(other, ingredient);
        }
    }

    private void TrashIntoBin(Collider2D other, Drag drag)
    {
        var trash = other.Object;
        if (target != Target.Bin || Array.IndexOf(View.Trash, trash) < 0 || !drag.IsHeld)
        {
            return;
        }
        View.TrashHint.SetActive(false);
        Runtime.Log.Info(ActionPerformed + trash.Name);
        // Taken over before its handle goes, so its arrow over the bin goes with it.
        drag.TakeOver();
        trash.RemoveComponent(drag);
        other.Enabled = false;
        trash.SetParent(Object, keepWorld: true);
        Sounds.Play(SoundNames.In);
        trash.TweenLocalJump(View.BinMouth, 100f, 1, 0.5f).OnComplete(() =>
        {
            View.Poof.Play();
            var stageDone = manager.CountStage(stageSize);
            trash.Destroy();
            if (!stageDone)
            {
                return;
            }
            Object.TweenX(-20f, 0.5f).SetDelay(1f).OnComplete(() =>
            {
                GetComponent<Collider2D>()!.Enabled = false;
                Object.SetActive(false);
                View.Sponge.TweenLocalX(View.ToolX, 1f).OnComplete(() =>
                {
                    View.Sponge.GetComponent<Collider2D>()!.Enabled = true;
                    foreach (var splash in View.Splashes)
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
        if (sponge != View.Sponge || target != Target.Splash || !drag.IsHeld || !IsDirty())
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
            View.Broom.TweenLocalX(View.ToolX, 1f).OnComplete(() =>
            {
                View.Broom.GetComponent<Collider2D>()!.Enabled = true;
                View.Dust.GetComponent<Collider2D>()!.Enabled = true;
                View.Dust.GetComponent<LoopingTween>()!.Enabled = true;
            });
        });
    }

    private void BroomOnDust(SceneObject broom, Drag drag)
    {
        if (broom != View.Broom || target != Target.Dust || !drag.IsHeld || !IsDirty())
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
            foreach (var jar in View.Jars)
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
        return stain.Color.A == 0f && manager.CountStage(stageSize);
    }

    private void IntoCart(Collider2D other, Ingredient ingredient)
    {
        var item = other.Object;
        if (target != Target.Cart || !item.Name.Contains(ingredient.Word, StringComparison.Ordinal)
            || item.GetComponent<Drag>() is not { IsHeld: true } drag)
        {
            return;
        }
        foreach (var same in ingredient.Items)
        {
            same.GetComponent<Collider2D>()!.Enabled = false;
            // One still gliding back would switch its collider on again when it lands: take its handle away too.
            if (same != item && same.GetComponent<Drag>() is { } handle)
            {
                handle.Enabled = false;
            }
        }
        Sounds.Play(SoundNames.Clicked);
        View.CartHint.SetActive(false);
        drag.TakeOver();
        other.Enabled = false;
        item.SetParent(Object, keepWorld: true);
        item.SetSiblingIndex(ingredient.Slot);
        View.CartFront.SetAsLastSibling();
        Sounds.Play(SoundNames.In);
        item.TweenLocalJump(ingredient.InCart, 150f, 1, 0.5f).OnComplete(() =>
        {
            manager.CountBought();
            ingredient.Icon.TweenScale(Vector3.Zero, 0.4f);
        });
    }
}
