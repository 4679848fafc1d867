using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Kitchen.Mixing;

/// <summary>
/// Build index 3: eight ingredients go into a bowl on the kitchen counter, then a wipe to the stand
/// mixer, which whisks the batter and lets it out of its tap into a jug. Layout only;
/// <see cref="CakeManager"/> and the bowl front's <see cref="CakeCollision"/> do the rest.
/// </summary>
public static class MixingScene
{
    public const string Name = "Mixing";

    /// <summary>Where props and bowls wait before they slide in: well past either edge.</summary>
    private const float OffLeft = -1300f;
    private const float OffRight = 1300f;

    // Each stands on the worktop (y is its middle) and slides in from off one edge to where it
    // waits. The bottles and bags that tip to 0 to pour wait leaning by their turn-back angle,
    // with their picture turned against the lean so it stands upright: turning the prop to 0 tips
    // the picture over the bowl.
    private static readonly (string Name, string Art, float From, float Y, float Lean, IdleLoop Idle, float WaitX)[] Ingredients =
    [
        ("Milk", "mixing/milk-bottle", OffLeft, -100, 70, IdleLoop.Wobble, -530),
        ("Oil", "mixing/oil-bottle", OffRight, -125, -77, IdleLoop.Wobble, 533),
        ("Essence", "mixing/essence-bottle", OffRight, -170, 0, IdleLoop.Wobble, 590),
        ("Flour", "mixing/flour-bag", OffRight, -115, -60, IdleLoop.Pulse, 540),
        ("Sugar", "mixing/sugar-bag", OffRight, -125, -65, IdleLoop.Pulse, 540),
        ("Coco", "mixing/cocoa-box", OffLeft, -145, 0, IdleLoop.Pulse, -560),
        ("Butter", "mixing/butter", OffLeft, -185, 0, IdleLoop.Pulse, -560),
        ("Egg", "mixing/egg", OffLeft, -175, 0, IdleLoop.Wobble, -560),
    ];

    /// <summary>
    /// How each of the first six tips over the bowl: where it pours from, its angle then, its angle
    /// after (null: back to its lean), the world x it leaves to, and its layer's share of the batter.
    /// </summary>
    private static readonly (Vector3 Spot, float TipTo, float? TurnBackTo, float LeaveX, float LayerScale)[] Tips =
    [
        (new Vector3(-276, 96, 0), 0, null, -25, 1f),
        (new Vector3(244, 48, 0), 0, null, 25, 0.8f),
        (new Vector3(244, 48, 0), 85, null, 25, 0.6f),
        (new Vector3(260, 101, 0), 0, null, 25, 0.6f),
        (new Vector3(260, 101, 0), 0, null, 25, 0.6f),
        // The cocoa box pours upside down and lies on its side as it goes.
        (new Vector3(-128, 87, 0), -166, -90, -25, 0.6f),
    ];

    /// <summary>Where the ingredient bowl slides in to.</summary>
    private const float BowlX = 0f;

    /// <summary>The machine bowl's foot: it slides in under the beaters to x <see cref="MachineBowlX"/>.</summary>
    private const float MachineBowlX = 38f;
    private const float MachineBowlY = -250f;

    /// <summary>The mixer's head above the machine bowl's foot: raised, and lowered for the run.</summary>
    private const float HeadUpY = 436f;
    private const float HeadDownY = 294f;

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        canvas.AddComponent(new TouchAnswers(TouchTable.Mixing));

        kit.Image(canvas, "Background", "mixing/kitchen-background", 0, 0);
        var timer = kit.Empty(canvas, "Moveit");

        var mixture = kit.Empty(canvas, "MixturePanel");
        var (bowl, front, layers) = AddIngredientBowl(kit, mixture);
        var props = AddIngredients(kit, mixture);
        var streams = AddPourEffects(kit, mixture);
        // On while an ingredient waits; the hand acts out the drag from it to the bowl.
        var hint = kit.Empty(mixture, "Indicator");
        hint.SetActive(false);
        FollowingDragHint.Add(kit, mixture, "IngredientHand", props, front);

        var machine = kit.Empty(canvas, "MachinePanel");
        var m = AddMachine(kit, machine);
        machine.SetActive(false);

        var wipe = kit.Image(canvas, "cutScene", "mixing/wipe", 0, 0, SortingLayers.Drag);
        var wipeImage = wipe.GetComponent<UiImage>()!;
        wipeImage.FillMethod = FillMethod.Horizontal;
        wipeImage.FillAmount = 0f;
        wipe.SetActive(false);

        kit.InGameSettings(canvas);

        var pours = new MixingPour[Tips.Length];
        for (var i = 0; i < Tips.Length; i++)
        {
            var (spot, tipTo, turnBackTo, leaveX, layerScale) = Tips[i];
            var (name, _, _, _, lean, _, _) = Ingredients[i];
            pours[i] = new MixingPour(
                name, props[i], spot, tipTo, turnBackTo ?? lean, leaveX, streams[i], layers[i], layerScale, props[i + 1], Ingredients[i + 1].WaitX);
        }
        // The butter goes over the bowl, then jumps in as the bowl front's eighth child, among the layers.
        var butter = new MixingDrop(props[6], new Vector3(-372, -48, 0), new Vector3(-60, -65, 0), 7, layers[6], props[7], Ingredients[7].WaitX);
        var view = new MixingView(
            mixture, bowl, BowlX, front, props, Ingredients[0].WaitX, pours, butter, layers[7], hint, timer, wipe,
            machine, m.Bowl, MachineBowlX, m.Head, HeadDownY, HeadUpY, m.Plates, m.Batter, m.Outflow, m.Mix, m.Pour, m.PourHint, m.Next, m.Fireworks);
        var manager = canvas.AddComponent(new CakeManager(view));
        front.AddComponent(new CakeCollision(manager));
    }

    // ---- the ingredient panel ----

    /// <summary>The bowl with its layers: milk, oil, essence, flour, sugar, cocoa (growing from nothing), butter and egg (shown).</summary>
    private static (SceneObject Bowl, SceneObject Front, SceneObject[] Layers) AddIngredientBowl(SceneKit kit, SceneObject panel)
    {
        var bowl = kit.Empty(panel, "bowl", OffLeft, -50);
        kit.Picture(bowl, "BowlShadow", "mixing/bowl-shadow", 0, -318);
        // The front is the drop target; its children are the bowl's inside, the layers (the butter
        // joins them as the eighth child) and, last, the bowl's front wall over them.
        var front = kit.Empty(bowl, "Front");
        // The opening and a little above it, narrower than the rim: a prop counts once it is over
        // the bowl, which matters for the egg, which cracks where it is taken.
        SceneKit.Collider(front, new Vector2(420, 320), new Vector2(0, -20), enabled: true);
        kit.Picture(front, "BowlInside", "mixing/bowl-back", 0, -50);
        SceneObject[] layers =
        [
            Layer(kit, front, "MilkLayer", "mixing/layer-milk", 0, -62),
            Layer(kit, front, "OilLayer", "mixing/layer-oil", -10, -55),
            Layer(kit, front, "essenceLayer", "mixing/layer-essence", 60, -52),
            Layer(kit, front, "flourLayer", "mixing/layer-flour", 95, -40),
            Layer(kit, front, "SugarLayer", "mixing/layer-sugar", -95, -42),
            Layer(kit, front, "CocoLayer", "mixing/layer-cocoa", 10, -30),
            kit.Picture(front, "ButterLayer", "mixing/layer-butter", -60, -48),
            kit.Picture(front, "EggLayer", "mixing/layer-egg", 70, -44),
        ];
        layers[6].SetActive(false);
        layers[7].SetActive(false);
        kit.Picture(front, "BowlFront", "mixing/bowl-front", 0, -170);
        return (bowl, front, layers);
    }

    /// <summary>A layer that grows in the bowl from nothing to its share of the batter.</summary>
    private static SceneObject Layer(SceneKit kit, SceneObject front, string name, string art, float x, float y)
    {
        var layer = kit.Picture(front, name, art, x, y);
        layer.LocalScale = Vector3.Zero;
        return layer;
    }

    private static SceneObject[] AddIngredients(SceneKit kit, SceneObject panel)
    {
        var props = new SceneObject[Ingredients.Length];
        for (var i = 0; i < props.Length; i++)
        {
            var (name, art, from, y, lean, idle, _) = Ingredients[i];
            props[i] = Ingredient(kit, panel, name, art, from, y, lean, idle);
        }
        // Cracking: the egg shakes and its shell splits.
        props[7].AddComponent(new SceneAnimation
        {
            WobbleDegrees = 12f,
            Period = 0.35f,
            Frames = ["mixing/egg", "mixing/egg-cracked"],
            FramesPerSecond = 3f,
            Enabled = false,
        });
        return props;
    }

    /// <summary>
    /// A prop whose object leans by <paramref name="lean"/> degrees while its picture stands upright.
    /// An upright one (lean 0) carries its picture itself, so the egg's animation can swap it.
    /// </summary>
    private static SceneObject Ingredient(SceneKit kit, SceneObject panel, string name, string art, float x, float y, float lean, IdleLoop idle)
    {
        var size = ArtLibrary.SizeOf(art);
        // The box lies in the leaning frame: it covers the upright picture's outline turned by the lean.
        var turn = float.DegreesToRadians(lean);
        var (cos, sin) = (MathF.Abs(MathF.Cos(turn)), MathF.Abs(MathF.Sin(turn)));
        var box = new Vector2(size.X * cos + size.Y * sin, size.X * sin + size.Y * cos) * (lean == 0 ? 0.92f : 0.8f);
        // Letting go of a taken prop starts its idle loop again until the bowl removes it, half a
        // second later: a rock or a pulse cannot pull the prop off its way there, a bob would.
        return kit.Prop(panel, name, art, x, y, new PropOptions { Lean = lean, ColliderSize = box, Idle = idle });
    }

    /// <summary>Each stream starts where its prop's spout is once tipped over the bowl.</summary>
    /// <summary>What pours out of the first six, in their order; the flour's is named for the soda it once was.</summary>
    private static ParticleEffect[] AddPourEffects(SceneKit kit, SceneObject panel) =>
    [
        Stream(kit, panel, "MilkParticle", -142, 142, ParticlePreset.MilkDrops),
        Stream(kit, panel, "OilParticle", 142, 72, ParticlePreset.OilDrops),
        Stream(kit, panel, "EssenceParticle", 174, 54, ParticlePreset.EssenceDrops),
        Stream(kit, panel, "SodaParticle", 173, 148, ParticlePreset.Flour),
        Stream(kit, panel, "SugarParticle", 174, 138, ParticlePreset.Sugar),
        Stream(kit, panel, "CocoParticle", -106, 0, ParticlePreset.Cocoa),
    ];

    private static ParticleEffect Stream(SceneKit kit, SceneObject panel, string name, float x, float y, ParticlePreset preset)
    {
        var effect = kit.Particles(panel, name, x, y, preset, SortingLayers.Drag);
        // Long enough to reach the bowl from the spout, short enough to die in it.
        var fall = y + 110f;
        var seconds = MathF.Sqrt(2f * fall / effect.Gravity);
        effect.LifetimeMin = seconds * 0.85f;
        effect.LifetimeMax = seconds;
        return effect;
    }

    // ---- the machine panel ----

    private sealed record Machine(
        SceneObject Bowl, SceneObject Head, SceneObject[] Plates, UiImage Batter, UiImage Outflow,
        SceneObject Mix, SceneObject Pour, SceneObject PourHint, SceneObject Next, ParticleEffect Fireworks);

    private static Machine AddMachine(SceneKit kit, SceneObject panel)
    {
        kit.Picture(panel, "JugBack", "mixing/batter-jug-back", -215, -370);
        kit.Picture(panel, "MixerBody", "mixing/mixer-body", 280, -60);

        // The bowl's origin is its foot on the mixer's plate.
        var bowl = kit.Empty(panel, "Bowl", OffLeft, MachineBowlY);
        SceneKit.Collider(bowl, new Vector2(520, 340), new Vector2(0, 170));
        kit.Picture(bowl, "MachineBowlBack", "mixing/machine-bowl-back", 0, 300);
        var batter = kit.Image(bowl, "Mixture", "mixing/batter-1", 0, 190);
        var batterImage = SceneKit.VerticalFill(batter, amount: 1f);
        batter.AddComponent(new SinksAsItEmpties());
        batter.AddComponent(new SceneAnimation
        {
            Frames = ["mixing/batter-1", "mixing/batter-2", "mixing/batter-3"],
            FramesPerSecond = 8f,
            Enabled = false,
        });
        kit.Picture(bowl, "MachineBowlFront", "mixing/machine-bowl-front", 0, 165);
        kit.Picture(bowl, "Tap", "mixing/bowl-tap", -215, 80);
        // Turned over so that origin 0 is the tap: the stream grows down to the jug, then its top lets go first.
        var outflow = kit.Image(bowl, "pipeLayer", "mixing/batter-stream", -265, -55);
        outflow.LocalEulerAngles = new Vector3(0, 0, 180);
        var outflowImage = SceneKit.VerticalFill(outflow);

        kit.Image(panel, "JugBatter", "mixing/batter-jug-fill", -227, -313).AddComponent(new FillsAsEmpties { Source = batterImage });
        kit.Picture(panel, "Jug", "mixing/batter-jug", -215, -370);

        // The beaters hang from the head straight over where the bowl stops, raised.
        var head = kit.Empty(panel, "pipe", MachineBowlX, MachineBowlY + HeadUpY);
        kit.Picture(head, "Beaters", "mixing/mixer-beaters", 0, 62);
        // The two turn opposite ways while the mixer runs.
        SceneObject[] plates =
        [
            Plate(kit, head, "plate1", -44, clockwise: false),
            Plate(kit, head, "plate2", 44, clockwise: true),
        ];
        kit.Picture(panel, "MixerHead", "mixing/mixer-head", 200, 345);

        var mix = kit.Image(panel, "MixBtn", "mixing/mix-button", -700, -20);
        mix.AddComponent(new UiButton { Interactable = false });
        SceneKit.Pulse(mix, 1.1f, 0.5f, running: false);

        var pour = kit.Image(panel, "OutBtn", "mixing/pour-button", -700, -280);
        pour.AddComponent(new UiButton { Interactable = false });
        SceneKit.Spin(pour, 1.6f, running: false);
        var pourHint = kit.Hint(panel, "Indicator2", -660, -320);

        var next = kit.NextButton(panel, "nextbtn", 770, -380);
        var fireworks = kit.Fireworks(panel, "firework", -100, -60);
        return new Machine(bowl, head, plates, batterImage, outflowImage, mix, pour, pourHint, next, fireworks);
    }

    /// <summary>A turning plate of the mixer's head, still until the mixer runs.</summary>
    private static SceneObject Plate(SceneKit kit, SceneObject head, string name, float x, bool clockwise)
    {
        var plate = kit.Picture(head, name, "mixing/mixer-plate", x, 118);
        SceneKit.Spin(plate, 0.6f, clockwise, running: false);
        return plate;
    }
}
