using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Cleaning;

/// <summary>
/// The tidy-up and shopping scene: trash, splashes, dust, jars, then eight ingredients into the
/// cart. Keeps the scene's counts; the drop targets' <see cref="CleaningCollision"/> handlers drive
/// most of it, this controller brings the bin in, stands the jars up and opens the shop.
/// </summary>
public sealed class CleaningManager : Component
{
    private const int Jars = 3;
    private const int ShoppingList = 8;

    public CleaningManager(CleaningView view)
    {
        View = view;
        for (var i = 0; i < view.Jars.Length; i++)
        {
            var jar = i;
            view.Jars[i].GetComponent<UiButton>()!.AddListener(() => StandUp(jar));
        }
        view.Next.GetComponent<UiButton>()!.AddListener(NextScene);
    }

    public CleaningView View { get; }

    /// <summary>Progress of the current cleaning stage, shared by the bin, the splashes and the dust.</summary>
    public int StageDone { get; private set; }

    /// <summary>Jars stood up.</summary>
    public int JarsStood { get; private set; }

    /// <summary>Ingredients in the cart.</summary>
    public int Bought { get; private set; }

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    /// <summary>The bin slides in with the hand showing the way, and the trash waits for the child.</summary>
    protected override void Start()
    {
        View.TrashHint.SetActive(true);
        View.Bin.TweenLocalX(View.ToolX, 1f).OnComplete(() =>
        {
            View.Bin.GetComponent<Collider2D>()!.Enabled = true;
            foreach (var trash in View.Trash)
            {
                trash.GetComponent<Collider2D>()!.Enabled = true;
                trash.GetComponent<LoopingTween>()!.Enabled = true;
            }
        });
    }

    /// <summary>One more piece of the current stage is done; true when that was the stage's last, and the count starts again.</summary>
    internal bool CountStage(int stageSize)
    {
        StageDone++;
        if (StageDone != stageSize)
        {
            return false;
        }
        StageDone = 0;
        return true;
    }

    /// <summary>An ingredient has landed in the cart; after the eighth the list goes, Next shows and fireworks burst.</summary>
    internal void CountBought()
    {
        Bought++;
        if (Bought != ShoppingList)
        {
            return;
        }
        Sounds.Play(SoundNames.Complete);
        // The one-second pause rides on a tween of the sound manager's object: it neither shows nor sounds.
        Sounds.Object.TweenLocalX(1f, 1f).OnComplete(() =>
        {
            View.ShoppingList.SetActive(false);
            View.Next.SetActive(true);
            View.Fireworks.Play();
        });
    }

    private void NextScene()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Mixing, viaLoading: true);
    }

    private void StandUp(int index)
    {
        if (index == 0)
        {
            Runtime.GetService<IRatePrompt>().CountEvent();
        }
        Sounds.Play(SoundNames.Clicked);
        var jar = View.Jars[index];
        // Removing the button is what makes each jar count once.
        jar.RemoveComponent(jar.GetComponent<UiButton>()!);
        jar.RemoveComponent(jar.GetComponent<LoopingTween>()!);
        jar.TweenLocalRotation(Vector3.Zero, 0.5f);
        JarsStood++;
        if (JarsStood != Jars)
        {
            return;
        }
        Sounds.Play(SoundNames.In);
        View.Cart.TweenLocalX(View.CartX, 1f).OnComplete(() =>
        {
            View.ShoppingList.TweenLocalY(View.ListY, 0.7f);
            View.Cart.GetComponent<Collider2D>()!.Enabled = true;
            foreach (var item in View.ShopItems)
            {
                item.GetComponent<Collider2D>()!.Enabled = true;
            }
            View.CartHint.SetActive(true);
        });
    }
}
