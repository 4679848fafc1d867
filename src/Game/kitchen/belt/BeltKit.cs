using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Belt;

/// <summary>
/// Layout shared by the four belt scenes (mould, oven, piping, decoration): a kitchen with a conveyor
/// machine across it, the belt's <c>Mover</c> holding three cake slots, its turning wheels, a row of
/// three round buttons under the cakes, each with a hand hint, Next, fireworks and the settings.
/// No behaviour: <see cref="BeltRunner"/> moves the <c>Mover</c>, pauses and resumes the wheels and
/// switches the buttons on; the scene's controller adds the buttons' handlers.
/// <para>
/// How to use it in a builder:
/// <code>
/// var kit = new SceneKit(scene);
/// var canvas = kit.Canvas();
/// var belt = new BeltKit(kit).Lay(canvas, PipingIcons);
/// kit.Picture(belt.Slots[0], "Cake", CakeArt.Baked(0), 0, 0);   // cake 0 stands on the belt
/// return new PipingView(belt, ...);
/// </code>
/// The <c>Mover</c> starts at <see cref="StartX"/>, off the left edge. Moved to local x
/// <see cref="WorkX"/> (where the mould, piping and decoration arrivals stop) the three cakes
/// stand over their buttons at <see cref="ButtonX"/>; at <see cref="AwayX"/> they have left on the
/// right. Slot 2 leads (it is rightmost), so in the oven it reaches the oven first:
/// <see cref="StopUnderOven"/> gives the <c>Mover</c>'s x for each slot in turn.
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

    /// <summary>Where the belt carries the cakes out of sight on the right.</summary>
    public const float AwayX = 1600f;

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

    /// <summary>The <c>Mover</c>'s local x that puts cake slot <paramref name="slot"/> in the oven.</summary>
    public static float StopUnderOven(int slot) => OvenX - SlotX[slot];

    /// <summary>The buttons' icons by default: the three tins.</summary>
    public static readonly string[] ShapeIcons = ["belt/button-round", "belt/button-flower", "belt/button-square"];

    public SceneKit Kit { get; } = kit;

    /// <summary>
    /// Lays out a belt scene on the canvas: a row of three buttons showing <paramref name="icons"/>,
    /// or none when it is null (the oven). The buttons and Next come without handlers.
    /// </summary>
    public BeltView Lay(SceneObject canvas, IReadOnlyList<string>? icons)
    {
        Kit.Image(canvas, "Background", "belt/kitchen-backdrop", 0, 0);
        var behind = Kit.Empty(canvas, "BehindBelt");

        var conveyorSize = ArtLibrary.SizeOf("belt/conveyor");
        Kit.Picture(canvas, "Conveyor", "belt/conveyor", 0, SurfaceY - conveyorSize.Y / 2f);
        var wheelRow = Kit.Empty(canvas, "Wheels");
        var wheels = new SceneObject[WheelX.Length];
        for (var i = 0; i < WheelX.Length; i++)
        {
            // Each roller turns clockwise for as long as its loop runs, as the belt's top moves right.
            wheels[i] = Kit.Picture(wheelRow, "Garari " + (i + 1), "belt/wheel", WheelX[i], SurfaceY - WheelDrop);
            SceneKit.Spin(wheels[i], 0.9f);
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
        var (buttons, hints) = Buttons(canvas, icons ?? []);
        var controls = Kit.Empty(canvas, "Controls");
        var next = Kit.NextButton(canvas, "Nextbtn", 770, -400);
        var fireworks = Kit.Fireworks(canvas, "FireWorks", 0, 40);
        var settings = Kit.InGameSettings(canvas);
        return new BeltView(canvas, behind, mover, slots, wheels, front, buttons, hints, controls, next, fireworks, settings);
    }

    private (UiButton[] Buttons, SceneObject[] Hints) Buttons(SceneObject canvas, IReadOnlyList<string> icons)
    {
        var row = Kit.Empty(canvas, "Buttons");
        var buttons = new UiButton[icons.Count];
        var hints = new SceneObject[icons.Count];
        for (var i = 0; i < icons.Count; i++)
        {
            var o = Kit.Image(row, "Btn " + CakeArt.Shapes[i], icons[i], ButtonX(i), ButtonY);
            buttons[i] = o.AddComponent(new UiButton { Enabled = false });
            o.AddComponent(new UsedLook());
        }
        // Hints after the buttons so that no button draws over a hand.
        for (var i = 0; i < icons.Count; i++)
        {
            hints[i] = Kit.Hint(row, "Indicator " + CakeArt.Shapes[i], ButtonX(i) + 40, ButtonY + 30);
        }
        return (buttons, hints);
    }
}
