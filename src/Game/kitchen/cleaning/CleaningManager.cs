using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Cleaning;

/// <summary>
/// The tidy-up and shopping scene: trash, splashes, dust, jars, then eight ingredients into the
/// cart. Holds the scene's objects and counters; the drop targets' <see cref="CleaningCollision"/>
/// handlers drive most of it, this controller stands the jars up and opens the shop.
/// </summary>
public sealed class CleaningManager : Component
{
    public SceneObject Dustbin = null!;
    public SceneObject Sponge = null!;
    public SceneObject broom = null!;
    public SceneObject dust = null!;
    public SceneObject Cart = null!;

    /// <summary>The cart's front panel, kept its last child so bought items sit behind it.</summary>
    public SceneObject front = null!;
    public SceneObject NextBtn = null!;
    public SceneObject bar = null!;
    public SceneObject text1 = null!;
    public SceneObject text2 = null!;
    public SceneObject[] Trash = [];
    public SceneObject[] Splashes = [];

    /// <summary>The tipped-over jars: 0 sugar, 1 salt, 2 baking soda.</summary>
    public SceneObject[] Objects = [];
    public SceneObject[] Flours = [];
    public SceneObject[] Sugars = [];
    public SceneObject[] Salts = [];
    public SceneObject[] Oils = [];
    public SceneObject[] Milks = [];
    public SceneObject[] Sodas = [];
    public SceneObject[] Cocos = [];
    public SceneObject[] Eggs = [];

    /// <summary>Shop items whose colliders go on when the shop opens.</summary>
    public SceneObject[] Buying = [];

    /// <summary>Shopping-list icons: 0 cocoa, 1 sugar, 2 oil, 3 eggs, 4 flour, 5 milk, 6 salt, 7 baking soda.</summary>
    public SceneObject[] BarObject = [];

    /// <summary>Progress of the current cleaning stage, shared by the bin, the splashes and the dust.</summary>
    public int ActionCounter;
    public int SetCounter;
    public int BuyCounter;
    public ParticleEffect Poof = null!;
    public ParticleEffect Fireworks = null!;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    public void SugarSet()
    {
        Runtime.GetService<IRatePrompt>().CountEvent();
        StandUp(0);
    }

    public void SaltSet() => StandUp(1);

    public void SodaSet() => StandUp(2);

    public void NextScene()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Mixing, viaLoading: true);
    }

    private void StandUp(int index)
    {
        Sounds.Play(SoundNames.Clicked);
        var jar = Objects[index];
        // Removing the button is what makes each jar count once.
        jar.RemoveComponent(jar.GetComponent<UiButton>()!);
        jar.RemoveComponent(jar.GetComponent<LoopingTween>()!);
        jar.TweenLocalRotation(Vector3.Zero, 0.5f);
        SetStatus();
    }

    private void SetStatus()
    {
        SetCounter++;
        if (SetCounter != 3)
        {
            return;
        }
        Sounds.Play(SoundNames.In);
        Cart.TweenLocalX(-70f, 1f).OnComplete(() =>
        {
            bar.TweenLocalY(-451f, 0.7f);
            Cart.GetComponent<Collider2D>()!.Enabled = true;
            foreach (var item in Buying)
            {
                item.GetComponent<Collider2D>()!.Enabled = true;
                text2.SetActive(true);
            }
        });
    }
}
