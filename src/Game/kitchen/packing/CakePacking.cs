using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Packing;

/// <summary>
/// Boxes the three decorated cakes one after the other: a design for the box, the cake dragged in,
/// the lid put back, a ribbon, and the box sent off. Sits on the object named "Back" that takes the
/// cake in. Its three counters live in the game's session, so any of the three gift shops carries on a
/// pass where the last one stopped.
/// </summary>
public sealed class CakePacking : Component
{
    public const string ReceiverName = "Back";
    public const string CakeName = "Cake";

    private const int Cakes = 3;

    public CakePacking(PackingView view)
    {
        View = view;
        for (var i = 0; i < view.Designs.Length; i++)
        {
            var design = i;
            view.Designs[i].AddListener(() => Design(design));
        }
        for (var i = 0; i < view.RibbonButtons.Length; i++)
        {
            var ribbon = i;
            view.RibbonButtons[i].AddListener(() => ChooseRibbon(ribbon));
        }
        for (var i = 0; i < Cakes; i++)
        {
            var cake = i;
            view.BringButtons[i].GetComponent<UiButton>()!.AddListener(() => BringCake(cake));
            view.SendButtons[i].GetComponent<UiButton>()!.AddListener(cake < Cakes - 1 ? () => SendOff(cake) : EndPass);
        }
    }

    public PackingView View { get; }

    /// <summary>Raised as a box is sent off, with its cake still inside and the ribbon on: the album keeps it.</summary>
    public event Action<SceneObject>? SendingOff;

    /// <summary>The pass's packing so far (design, cake, send-off); it lives in the session, past this scene.</summary>
    private PackingProgress Progress => GameSession.Of(Runtime).Packing;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    private SceneObject Box => View.Box;

    protected override void Start()
    {
        // A scene left after a cake's Next button and before its send-off has moved the cake counter on without
        // sending that cake off. Carried over, the pass would bring in a cake whose send-off had already
        // hidden it and stick. Go back to the cake that was not sent off.
        if (Progress.Cake != Progress.SendOff)
        {
            Progress.Cake = Progress.SendOff;
        }

        Runtime.GetService<IRatePrompt>().CountEvent();
        Sounds.Play(SoundNames.In);
        Box.TweenLocalX(View.BoxInX, 1f).OnComplete(() =>
        {
            Box.GetComponent<Collider2D>()!.Enabled = true;
            View.DesignBar.TweenLocalX(View.DesignBarX, 0.6f);
        });
    }

    // ---- designs ----

    private void Design(int design)
    {
        View.Fireworks.Play();
        Sounds.Play(SoundNames.Clicked);
        Progress.Design = design;
        foreach (var panel in (ReadOnlySpan<SceneObject>)[View.Front, View.Lid, View.Side])
        {
            for (var child = 0; child < panel.ChildCount; child++)
            {
                ImageOf(panel.GetChild(child)).Enabled = child == design;
            }
            ImageOf(panel).Enabled = false;
        }
        if (Progress.Cake is >= 0 and < Cakes)
        {
            Sounds.Play(SoundNames.Play);
            View.BringButtons[Progress.Cake].SetActive(true);
        }
    }

    // ---- bringing a cake in ----

    private void BringCake(int cake)
    {
        var last = cake == Cakes - 1;
        Progress.Cake = last ? 0 : Progress.Cake + 1;
        View.BringButtons[cake].SetActive(false);
        View.DesignBar.SetActive(false);
        Sounds.Play(SoundNames.In);
        var lid = Lid;
        lid.TweenLocalJump(View.LidAside, 150f, 1, 0.8f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.In);
            var coming = View.Cakes[cake];
            coming.TweenLocalX(View.CakeInX, 1f).OnComplete(() =>
            {
                View.CakeHint.SetActive(true);
                coming.GetComponent<Collider2D>()!.Enabled = true;
            });
        });
    }

    /// <summary>The lid of the design chosen last: the piece that is lifted off and put back.</summary>
    private SceneObject Lid => View.Lid.GetChild(Progress.Design);

    // ---- the cake into the box ----

    protected override void OnTriggerEnter(Collider2D other)
    {
        var cake = other.Object;
        if (cake.Name != CakeName || Object.Name != ReceiverName || cake.GetComponent<Drag>() is not { IsHeld: true } drag)
        {
            return;
        }
        View.CakeHint.SetActive(false);
        Sounds.Play(SoundNames.Clicked);
        drag.TakeOver();
        other.Enabled = false;
        cake.TweenLocalPosition(View.CakeHop, 0.6f).OnComplete(() => IntoBox(cake));
    }

    private void IntoBox(SceneObject cake)
    {
        if (cake.GetComponent<LoopingTween>() is { } idle)
        {
            cake.RemoveComponent(idle);
        }
        cake.SetParent(Object, keepWorld: true);
        cake.SetSiblingIndex(1);
        Sounds.Play(SoundNames.In);
        cake.TweenLocalJump(View.CakeInBox, 500f, 1, 1f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.In);
            Lid.TweenLocalJump(View.LidOn, 500f, 1, 0.8f).OnComplete(() =>
            {
                View.RibbonBar.TweenLocalX(View.RibbonBarX, 0.5f);
                View.RibbonBar.SetActive(true);
            });
        });
    }

    // ---- ribbons ----

    /// <summary>What a ribbon button does: the send-off of this cake shows, and the ribbon; an index that names no ribbon shows none.</summary>
    public void ChooseRibbon(int ribbon)
    {
        if (Progress.SendOff is >= 0 and < Cakes)
        {
            Sounds.Play(SoundNames.Play);
            View.SendButtons[Progress.SendOff].SetActive(true);
        }
        View.Fireworks.Play();
        Sounds.Play(SoundNames.Clicked);
        for (var i = 0; i < View.Ribbons.Length; i++)
        {
            View.Ribbons[i].SetActive(i == ribbon);
        }
    }

    // ---- sending the box off ----

    private void SendOff(int cake)
    {
        var packed = View.Cakes[cake];
        SendingOff?.Invoke(packed);
        Sounds.Play(SoundNames.WellDone);
        Progress.SendOff++;
        View.SendButtons[cake].SetActive(false);
        View.RibbonBar.SetActive(false);
        Box.TweenLocalX(View.BoxAwayX, 0.8f).OnComplete(() =>
        {
            foreach (var ribbon in View.Ribbons)
            {
                ribbon.SetActive(false);
            }
            packed.SetActive(false);
            foreach (var panel in (ReadOnlySpan<SceneObject>)[View.Lid, View.Front, View.Side])
            {
                ImageOf(panel.GetChild(Progress.Design)).Enabled = false;
                ImageOf(panel).Enabled = true;
            }
            Sounds.Play(SoundNames.In);
            Box.TweenLocalX(View.BoxInX, 1f).SetDelay(0.5f).OnComplete(() => View.DesignBar.SetActive(true));
        });
    }

    private void EndPass()
    {
        SendingOff?.Invoke(View.Cakes[Cakes - 1]);
        Sounds.Play(SoundNames.Clicked);
        Progress.SendOff = 0;
        View.SendButtons[Cakes - 1].SetActive(false);
        View.RibbonBar.SetActive(false);
        var flow = GameSession.Of(Runtime).Flow;
        if (Runtime.FindObjectOfType<BoxesMoment>() is { } boxes)
        {
            boxes.Show(() => flow.Open(SceneId.Menu, viaLoading: true));
        }
        else
        {
            flow.Open(SceneId.Menu, viaLoading: true);
        }
    }

    private static UiImage ImageOf(SceneObject o) => o.GetComponent<UiImage>()!;
}
