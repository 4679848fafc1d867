using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Frame;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Kitchen.Packing;

/// <summary>
/// Boxes the three decorated cakes one after the other: a design for the box, the cake dragged in,
/// the lid put back, a ribbon, and the box sent off. Sits on the object named "Back" that takes the
/// cake in. Its three counters belong to the class, so any of the three gift shops carries on a pass
/// where the last one stopped.
/// </summary>
public sealed class CakePacking : Component
{
    public const string ReceiverName = "Back";
    public const string CakeName = "Cake";

    private const float BoxInX = 360f;
    private const float BoxOutX = 1600f;
    private const float BarX = -570f;
    private const float RibbonBarX = -540f;
    private const float CakeInX = -480f;
    private static readonly Vector3 LidAside = new(339, -348, 0);
    private static readonly Vector3 LidOn = new(-6, -7, 0);
    private static readonly Vector3 CakeHop = new(-260, -17, 0);
    private static readonly Vector3 CakeInBox = new(-70, -94, 0);

    /// <summary>Front panel: its own image is plain, child d is design d.</summary>
    public SceneObject Front = null!;

    /// <summary>The lid: its own image is plain; child d is lid design d, the piece lifted off and put back.</summary>
    public SceneObject Top = null!;
    public SceneObject Side = null!;
    public SceneObject Box = null!;

    /// <summary>The design bar with the three design buttons.</summary>
    public SceneObject Bar = null!;
    public SceneObject Nextbtn1 = null!;
    public SceneObject Nextbtn2 = null!;
    public SceneObject Nextbtn3 = null!;
    public SceneObject CircleCake = null!;
    public SceneObject FlowerCake = null!;
    public SceneObject SquareCake = null!;

    /// <summary>The ribbon bar.</summary>
    public SceneObject Bar2 = null!;
    public SceneObject NextCake = null!;
    public SceneObject NextCake2 = null!;
    public SceneObject NextCake3 = null!;
    public SceneObject indicator = null!;
    public SceneObject[] Ribbons = [];
    public ParticleEffect fireWorks = null!;

    /// <summary>The pass's packing so far (design, cake, send-off); it lives in the session, past this scene.</summary>
    private PackingProgress Progress => GameSession.Of(Runtime).Packing;

    /// <summary>Raised as a box is sent off, with its cake still inside and the ribbon on: the album keeps it.</summary>
    public event Action<SceneObject>? SendingOff;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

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
        Box.TweenLocalX(BoxInX, 1f).OnComplete(() =>
        {
            Box.GetComponent<Collider2D>()!.Enabled = true;
            Bar.TweenLocalX(BarX, 0.6f);
        });
    }

    // ---- designs ----

    public void Pack1() => Design(0, [0, 1, 2]);

    public void Pack2() => Design(1, [1, 2, 0]);

    public void Pack3() => Design(2, [2, 1, 0]);

    /// <param name="order">Child indices in the order they are switched; the first is the chosen design.</param>
    private void Design(int design, int[] order)
    {
        fireWorks.Play();
        Sounds.Play(SoundNames.Clicked);
        Progress.Design = design;
        foreach (var child in order)
        {
            var on = child == design;
            foreach (var panel in (ReadOnlySpan<SceneObject>)[Front, Top, Side])
            {
                ImageOf(panel.GetChild(child)).Enabled = on;
            }
        }
        ImageOf(Front).Enabled = false;
        ImageOf(Top).Enabled = false;
        ImageOf(Side).Enabled = false;
        ButtonCounter();
    }

    private void ButtonCounter()
    {
        if (Progress.Cake == 0)
        {
            Sounds.Play(SoundNames.Play);
            Nextbtn1.SetActive(true);
        }
        else if (Progress.Cake == 1)
        {
            Sounds.Play(SoundNames.Play);
            Nextbtn2.SetActive(true);
        }
        else if (Progress.Cake == 2)
        {
            Sounds.Play(SoundNames.Play);
            Nextbtn3.SetActive(true);
        }
    }

    // ---- bringing a cake in ----

    public void NEXTBtn1() => BringCake(Nextbtn1, CircleCake, last: false);

    public void NEXTBtn2() => BringCake(Nextbtn2, FlowerCake, last: false);

    public void NEXTBtn3() => BringCake(Nextbtn3, SquareCake, last: true);

    private void BringCake(SceneObject button, SceneObject cake, bool last)
    {
        if (last)
        {
            Progress.Cake = 0;
        }
        button.SetActive(false);
        Bar.SetActive(false);
        if (!last)
        {
            Progress.Cake++;
        }
        Sounds.Play(SoundNames.In);
        Lid.TweenLocalJump(LidAside, 150f, 1, 0.8f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.In);
            cake.TweenLocalX(CakeInX, 1f).OnComplete(() =>
            {
                indicator.SetActive(true);
                cake.GetComponent<Collider2D>()!.Enabled = true;
            });
        });
    }

    /// <summary>The lid of the design chosen last: the piece that is lifted off and put back.</summary>
    private SceneObject Lid => Top.GetChild(Progress.Design);

    // ---- the cake into the box ----

    protected override void OnTriggerEnter(Collider2D other)
    {
        var cake = other.Object;
        if (cake.Name != CakeName || Object.Name != ReceiverName || cake.GetComponent<Drag>() is not { isColide: true } drag)
        {
            return;
        }
        indicator.SetActive(false);
        Sounds.Play(SoundNames.Clicked);
        drag.isColide = false;
        other.Enabled = false;
        cake.TweenLocalPosition(CakeHop, 0.6f).OnComplete(() => IntoBox(cake));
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
        cake.TweenLocalJump(CakeInBox, 500f, 1, 1f).OnComplete(() =>
        {
            Sounds.Play(SoundNames.In);
            Lid.TweenLocalJump(LidOn, 500f, 1, 0.8f).OnComplete(() =>
            {
                Bar2.TweenLocalX(RibbonBarX, 0.5f);
                Bar2.SetActive(true);
            });
        });
    }

    // ---- ribbons ----

    public void RibbonsBtn(int Layerindex)
    {
        NextButtonCounter();
        fireWorks.Play();
        Sounds.Play(SoundNames.Clicked);
        // A button that names no ribbon shows none; the send-off is still revealed above.
        for (var i = 0; i < Ribbons.Length; i++)
        {
            Ribbons[i].SetActive(i == Layerindex);
        }
    }

    private void NextButtonCounter()
    {
        if (Progress.SendOff == 0)
        {
            Sounds.Play(SoundNames.Play);
            NextCake.SetActive(true);
        }
        else if (Progress.SendOff == 1)
        {
            Sounds.Play(SoundNames.Play);
            NextCake2.SetActive(true);
        }
        else if (Progress.SendOff == 2)
        {
            Sounds.Play(SoundNames.Play);
            NextCake3.SetActive(true);
        }
    }

    // ---- sending the box off ----

    public void NextCakeBtn() => SendOff(NextCake, CircleCake);

    public void NextCake2Btn() => SendOff(NextCake2, FlowerCake);

    private void SendOff(SceneObject button, SceneObject cake)
    {
        SendingOff?.Invoke(cake);
        Sounds.Play(SoundNames.WellDone);
        Progress.SendOff++;
        button.SetActive(false);
        Bar2.SetActive(false);
        Box.TweenLocalX(BoxOutX, 0.8f).OnComplete(() =>
        {
            foreach (var ribbon in Ribbons)
            {
                ribbon.SetActive(false);
            }
            cake.SetActive(false);
            ImageOf(Top.GetChild(Progress.Design)).Enabled = false;
            ImageOf(Front.GetChild(Progress.Design)).Enabled = false;
            ImageOf(Side.GetChild(Progress.Design)).Enabled = false;
            ImageOf(Top).Enabled = true;
            ImageOf(Front).Enabled = true;
            ImageOf(Side).Enabled = true;
            Sounds.Play(SoundNames.In);
            Box.TweenLocalX(BoxInX, 1f).SetDelay(0.5f).OnComplete(() => Bar.SetActive(true));
        });
    }

    public void NextCake3Btn()
    {
        SendingOff?.Invoke(SquareCake);
        Sounds.Play(SoundNames.Clicked);
        Progress.SendOff = 0;
        NextCake3.SetActive(false);
        Bar2.SetActive(false);
        GameSession.Of(Runtime).Flow.Open(SceneId.Menu, viaLoading: true);
    }

    private static UiImage ImageOf(SceneObject o) => o.GetComponent<UiImage>()!;
}
