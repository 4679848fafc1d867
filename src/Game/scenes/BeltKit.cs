using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// Layout shared by the four belt scenes (mould, oven, piping, decoration): a kitchen with a conveyor
/// machine across it, the belt's <c>Mover</c> holding three cake slots, its turning wheels, a row of
/// three round buttons under the cakes, each with a hand hint, Next, fireworks and the settings.
/// No behaviour: the scene's controller moves the <c>Mover</c>, pauses and resumes the wheels and
/// switches the buttons on.
/// <para>
/// How to use it in a builder:
/// <code>
/// var kit = new SceneKit(scene);
/// var canvas = kit.Canvas();
/// var belt = new BeltKit(kit).Lay(canvas, [c.Pipe1, c.Pipe2, c.Pipe3], c.Next);
/// kit.Picture(belt.Slots[0], "Cake", CakeArt.Baked(0), 0, 0);   // cake 0 stands on the belt
/// c.Mover = belt.Mover; c.Garari = belt.Garari; c.Btns = belt.Btns; ...
/// </code>
/// The <c>Mover</c> starts at <see cref="StartX"/>, off the left edge. Moved to local x
/// <see cref="WorkX"/> (-250, where the mould, piping and decoration arrivals stop) the three cakes
/// stand over their buttons at <see cref="ButtonX"/>; at 1600 they have left on the right. Slot 2
/// leads (it is rightmost), so in the oven it reaches the oven first: at local x -710, -259 and 187
/// slots 2, 1 and 0 in turn stand at <see cref="OvenX"/>.
/// </para>
/// </summary>
public sealed class BeltKit(SceneKit kit)
{
    /// <summary>Design y of the belt's top, where the tins and plates stand.</summary>
    public const float SurfaceY = -170f;

    /// <summary>The <c>Mover</c>'s local x when the scene opens: every cake is off the left edge.</summary>
    public const float StartX = -1900f;

    /// <summary>Where the arrivals of the mould, piping and decoration scenes stop the <c>Mover</c>.</summary>
    public const float WorkX = -250f;

    /// <summary>The x where the oven stands: each oven stop puts one slot here.</summary>
    public const float OvenX = -10f;

    /// <summary>Design y of the row of buttons.</summary>
    public const float ButtonY = -405f;

    /// <summary>Local x of the three cake slots on the <c>Mover</c>: round, flower, square.</summary>
    public static readonly float[] SlotX = [-197f, 249f, 700f];

    /// <summary>Wheel centres: along the belt, under its top.</summary>
    private static readonly float[] WheelX = [-900f, -700f, -500f, -300f, -100f, 100f, 300f, 500f, 700f, 900f];

    private const float WheelDrop = 54f;

    /// <summary>Centre of the tread strip on the <c>Mover</c>: it spans local x -2560 to 2880.</summary>
    private const float TreadsX = 160f;

    /// <summary>Design x of button i: under slot i when the <c>Mover</c> stands at <see cref="WorkX"/>.</summary>
    public static float ButtonX(int i) => SlotX[i] + WorkX;

    /// <summary>The buttons' icons by default: the three tins.</summary>
    public static readonly string[] ShapeIcons = ["belt/button-round", "belt/button-flower", "belt/button-square"];

    public SceneKit Kit { get; } = kit;

    /// <summary>
    /// Lays out a belt scene on the canvas. <paramref name="taps"/> are the handlers of the three
    /// buttons (none for a scene without the row), <paramref name="next"/> the Next button's.
    /// </summary>
    public BeltScene Lay(SceneObject canvas, IReadOnlyList<Action>? taps, Action next, IReadOnlyList<string>? icons = null)
    {
        Kit.Image(canvas, "Background", "belt/kitchen-backdrop", 0, 0);
        var behind = Kit.Empty(canvas, "BehindBelt");

        var conveyorSize = ArtLibrary.SizeOf("belt/conveyor");
        Kit.Picture(canvas, "Conveyor", "belt/conveyor", 0, SurfaceY - conveyorSize.Y / 2f);
        var wheels = Kit.Empty(canvas, "Wheels");
        var garari = new SceneObject[WheelX.Length];
        for (var i = 0; i < WheelX.Length; i++)
        {
            garari[i] = Wheel(wheels, "Garari " + (i + 1), WheelX[i], SurfaceY - WheelDrop);
        }

        var mover = Kit.Empty(canvas, "Mover", StartX, SurfaceY);
        // The tread marks of the belt's top run ride along, wide enough to cover the screen from the
        // start to the end of the belt's travel.
        Kit.Picture(mover, "Treads", "belt/belt-treads", TreadsX, -12f);
        var slots = new SceneObject[SlotX.Length];
        for (var i = 0; i < SlotX.Length; i++)
        {
            // A slot's origin is the picture centre of a cake standing on the belt.
            slots[i] = Kit.Empty(mover, "Slot " + CakeArt.Shapes[i], SlotX[i], CakeArt.StandToCentre);
            CakeCheer.Attach(Kit.Particles(slots[i], CakeCheer.Name, 0, 40, ParticlePreset.Sparkles, SortingLayers.Overlay));
        }

        var front = Kit.Empty(canvas, "InFrontOfBelt");
        var (btns, hints) = Buttons(canvas, taps ?? [], icons ?? ShapeIcons);
        var controls = Kit.Empty(canvas, "Controls");

        var nextBtn = Kit.Button(canvas, "Nextbtn", "ui/next-button", 770, -400, next);
        SceneKit.Pulse(nextBtn, 1.08f, 0.6f);
        nextBtn.SetActive(false);

        var fireworks = Kit.Fireworks(canvas, "FireWorks", 0, 40);
        var settings = Kit.InGameSettings(canvas);
        return new BeltScene(canvas, behind, mover, slots, garari, front, btns, hints, controls, nextBtn, fireworks, settings);
    }

    /// <summary>A roller that turns clockwise for as long as its loop runs, as the belt's top moves right.</summary>
    private SceneObject Wheel(SceneObject parent, string name, float x, float y)
    {
        var wheel = Kit.Picture(parent, name, "belt/wheel", x, y);
        wheel.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Rotate,
            Relative = true,
            To = new Vector3(0, 0, -360f),
            Duration = 0.9f,
            Ease = Ease.Linear,
            Mode = LoopMode.Incremental,
        });
        return wheel;
    }

    private (UiButton[] Btns, SceneObject[] Hints) Buttons(SceneObject canvas, IReadOnlyList<Action> taps, IReadOnlyList<string> icons)
    {
        var row = Kit.Empty(canvas, "Buttons");
        var btns = new UiButton[taps.Count];
        var hints = new SceneObject[taps.Count];
        for (var i = 0; i < taps.Count; i++)
        {
            var x = ButtonX(i);
            var o = Kit.Button(row, "Btn " + CakeArt.Shapes[i], icons[i], x, ButtonY, taps[i]);
            btns[i] = o.GetComponent<UiButton>()!;
            btns[i].Enabled = false;
            o.AddComponent(new UsedLook());
        }
        // Hints after the buttons so that no button draws over a hand.
        for (var i = 0; i < taps.Count; i++)
        {
            hints[i] = Kit.Hint(row, "Indicator " + CakeArt.Shapes[i], ButtonX(i) + 40, ButtonY + 30);
        }
        return (btns, hints);
    }
}
