using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>
/// The batter-mixing scene: eight ingredients into the bowl (run by the bowl front's
/// <see cref="CakeCollision"/>), then the machine: mix, pour out, Next. It keeps no state of its
/// own; each step starts the next from a tween's completion.
/// </summary>
public sealed class CakeManager : Component
{
    public CakeManager(MixingView view)
    {
        View = view;
        view.MixButton.GetComponent<UiButton>()!.AddListener(Mix);
        view.PourButton.GetComponent<UiButton>()!.AddListener(PourOut);
        view.Next.GetComponent<UiButton>()!.AddListener(Next);
    }

    public MixingView View { get; }

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    /// <summary>
    /// Home from the settings panel can end the scene mid-pour or mid-run: the pouring and mixer
    /// sounds loop, so they go with the scene instead of playing on through the menu.
    /// </summary>
    protected override void OnDestroy()
    {
        var session = GameSession.Of(Runtime);
        if (session.HasSound)
        {
            session.Sound.Stop(SoundNames.Fill);
            session.Sound.Stop(SoundNames.Pour);
            session.Sound.Stop(SoundNames.Oven);
        }
    }

    private void Mix()
    {
        var v = View;
        Sounds.Play(SoundNames.Clicked);
        // Switching the component off, not the interactable flag, is what keeps a second tap out.
        v.MixButton.GetComponent<UiButton>()!.Enabled = false;
        v.MixButton.GetComponent<LoopingTween>()!.Enabled = false;
        v.Head.SetParent(v.MachineBowl, keepWorld: true);
        v.Head.SetAsFirstSibling();
        v.Head.TweenLocalY(v.HeadDownY, 0.8f).OnComplete(() =>
        {
            SetPlates(true);
            v.Batter.Object.GetComponent<SceneAnimation>()!.Enabled = true;
            Sounds.Play(SoundNames.Oven);
            v.Timer.TweenX(0f, 3.33f).SetDelay(1f).OnComplete(() =>
            {
                Sounds.Stop(SoundNames.Oven);
                SetPlates(false);
                v.Head.TweenLocalY(v.HeadUpY, 0.6f).OnComplete(() =>
                {
                    v.PourHint.SetActive(true);
                    v.PourButton.GetComponent<UiButton>()!.Interactable = true;
                });
            });
        });
    }

    private void SetPlates(bool turning)
    {
        foreach (var plate in View.Plates)
        {
            plate.GetComponent<LoopingTween>()!.Enabled = turning;
        }
    }

    private void PourOut()
    {
        var v = View;
        v.PourHint.SetActive(false);
        Sounds.Play(SoundNames.Clicked);
        v.PourButton.GetComponent<UiButton>()!.Interactable = false;
        v.PourButton.GetComponent<LoopingTween>()!.Enabled = true;
        v.Timer.TweenX(2f, 2f).OnComplete(() =>
        {
            v.Outflow.TweenFill(1f, 2f);
            v.Batter.TweenFill(0f, 3f).OnComplete(() =>
            {
                // The other end of the stream lets go: it drains towards the jug instead of back up.
                v.Outflow.FillOrigin = 1;
                v.Outflow.TweenFill(0f, 2f);
                v.Fireworks.Play();
                v.Next.SetActive(true);
            });
        });
    }

    private void Next()
    {
        Sounds.Play(SoundNames.Clicked);
        GameSession.Of(Runtime).Flow.Open(SceneId.Mould);
    }
}
