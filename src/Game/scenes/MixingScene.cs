using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Kitchen.Mixing;

namespace SprinkleKitchen.Game.Scenes;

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

    // Each stands on the worktop (y is its middle). The bottles and bags that tip to 0 to pour
    // wait leaning by their turn-back angle, with their picture turned against the lean so it
    // stands upright: turning the prop to 0 tips the picture over the bowl.
    private static readonly (string Name, string Art, float X, float Y, float Lean, IdleLoop Idle)[] Ingredients =
    [
        ("Milk", "mixing/milk-bottle", OffLeft, -100, 70, IdleLoop.Wobble),
        ("Oil", "mixing/oil-bottle", OffRight, -125, -77, IdleLoop.Wobble),
        ("Essence", "mixing/essence-bottle", OffRight, -170, 0, IdleLoop.Wobble),
        ("Flour", "mixing/flour-bag", OffRight, -115, -60, IdleLoop.Pulse),
        ("Sugar", "mixing/sugar-bag", OffRight, -125, -65, IdleLoop.Pulse),
        ("Coco", "mixing/cocoa-box", OffLeft, -145, 0, IdleLoop.Pulse),
        ("Butter", "mixing/butter", OffLeft, -185, 0, IdleLoop.Pulse),
        ("Egg", "mixing/egg", OffLeft, -175, 0, IdleLoop.Wobble),
    ];

    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();
        var manager = canvas.AddComponent(new CakeManager());

        kit.Image(canvas, "Background", "mixing/kitchen-background", 0, 0);
        manager.Moveit = kit.Empty(canvas, "Moveit");

        var mixture = kit.Empty(canvas, "MixturePanel");
        manager.MixturePanel = mixture;
        AddIngredientBowl(kit, mixture, manager);
        AddIngredients(kit, mixture, manager);
        AddPourEffects(kit, mixture, manager);
        // On while an ingredient waits; the hand below shows the child what to do with it.
        manager.Indicator = kit.Empty(mixture, "Indicator");
        manager.Indicator.SetActive(false);
        FollowingDragHint.Add(kit, mixture, "IngredientHand",
            [manager.milk, manager.oil, manager.essence, manager.flour, manager.sugar, manager.coco, manager.butter, manager.egg],
            manager.bowl.Find("Front")!);

        var machine = kit.Empty(canvas, "MachinePanel");
        manager.MachinePanel = machine;
        AddMachine(kit, machine, manager);
        machine.SetActive(false);

        var wipe = kit.Image(canvas, "cutScene", "mixing/wipe", 0, 0, SortingLayers.Drag);
        var wipeImage = wipe.GetComponent<UiImage>()!;
        wipeImage.FillMethod = FillMethod.Horizontal;
        wipeImage.FillAmount = 0f;
        wipe.SetActive(false);
        manager.cutScene = wipe;

        kit.InGameSettings(canvas);
    }

    // ---- the ingredient panel ----

    private static void AddIngredientBowl(SceneKit kit, SceneObject panel, CakeManager manager)
    {
        var bowl = kit.Empty(panel, "bowl", OffLeft, -50);
        kit.Picture(bowl, "BowlShadow", "mixing/bowl-shadow", 0, -318);
        // The front is the drop target; its children are the bowl's inside, the layers (the butter
        // joins them as the eighth child) and, last, the bowl's front wall over them.
        var front = kit.Empty(bowl, "Front");
        // The opening and a little above it, narrower than the rim: a prop counts once it is over
        // the bowl, which matters for the egg, which cracks where it is taken.
        SceneKit.Collider(front, new Vector2(420, 320), new Vector2(0, -20), enabled: true);
        front.AddComponent(new CakeCollision());
        kit.Picture(front, "BowlInside", "mixing/bowl-back", 0, -50);
        manager.MilkLayer = Layer(kit, front, "MilkLayer", "mixing/layer-milk", 0, -62);
        manager.OilLayer = Layer(kit, front, "OilLayer", "mixing/layer-oil", -10, -55);
        manager.essenceLayer = Layer(kit, front, "essenceLayer", "mixing/layer-essence", 60, -52);
        manager.flourLayer = Layer(kit, front, "flourLayer", "mixing/layer-flour", 95, -40);
        manager.SugarLayer = Layer(kit, front, "SugarLayer", "mixing/layer-sugar", -95, -42);
        manager.CocoLayer = Layer(kit, front, "CocoLayer", "mixing/layer-cocoa", 10, -30);
        manager.ButterLayer = kit.Picture(front, "ButterLayer", "mixing/layer-butter", -60, -48);
        manager.ButterLayer.SetActive(false);
        manager.EggLayer = kit.Picture(front, "EggLayer", "mixing/layer-egg", 70, -44);
        manager.EggLayer.SetActive(false);
        kit.Picture(front, "BowlFront", "mixing/bowl-front", 0, -170);
        manager.bowl = bowl;
    }

    /// <summary>A layer that grows in the bowl from nothing to its share of the batter.</summary>
    private static SceneObject Layer(SceneKit kit, SceneObject front, string name, string art, float x, float y)
    {
        var layer = kit.Picture(front, name, art, x, y);
        layer.LocalScale = Vector3.Zero;
        return layer;
    }

    private static void AddIngredients(SceneKit kit, SceneObject panel, CakeManager manager)
    {
        var props = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (name, art, x, y, lean, idle) in Ingredients)
        {
            props[name] = Ingredient(kit, panel, name, art, x, y, lean, idle);
        }
        manager.milk = props["Milk"];
        manager.oil = props["Oil"];
        manager.essence = props["Essence"];
        manager.flour = props["Flour"];
        manager.sugar = props["Sugar"];
        manager.coco = props["Coco"];
        manager.butter = props["Butter"];
        manager.egg = props["Egg"];
        // Cracking: the egg shakes and its shell splits.
        manager.egg.AddComponent(new SceneAnimation
        {
            WobbleDegrees = 12f,
            Period = 0.35f,
            Frames = ["mixing/egg", "mixing/egg-cracked"],
            FramesPerSecond = 3f,
            Enabled = false,
        });
    }

    /// <summary>
    /// A prop whose object leans by <paramref name="lean"/> degrees while its picture stands upright.
    /// An upright one (lean 0) carries its picture itself, so the egg's animation can swap it.
    /// </summary>
    private static SceneObject Ingredient(SceneKit kit, SceneObject panel, string name, string art, float x, float y, float lean, IdleLoop idle)
    {
        var size = ArtLibrary.SizeOf(art);
        SceneObject prop;
        if (lean == 0)
        {
            prop = kit.Picture(panel, name, art, x, y);
        }
        else
        {
            prop = kit.Empty(panel, name, x, y);
            prop.LocalEulerAngles = new Vector3(0, 0, lean);
            var picture = kit.Picture(prop, name + " Picture", art, 0, 0);
            picture.LocalEulerAngles = new Vector3(0, 0, -lean);
        }
        // The box lies in the leaning frame: it covers the upright picture's outline turned by the lean.
        var turn = float.DegreesToRadians(lean);
        var (cos, sin) = (MathF.Abs(MathF.Cos(turn)), MathF.Abs(MathF.Sin(turn)));
        var box = new Vector2(size.X * cos + size.Y * sin, size.X * sin + size.Y * cos) * (lean == 0 ? 0.92f : 0.8f);
        SceneKit.Collider(prop, box);
        var sparkles = kit.HeldSparkles(prop, size, looping: true);
        prop.AddComponent(new Drag { isTranslate = true, particlesOnTap = sparkles });
        // Letting go of a taken prop starts its idle loop again until the bowl removes it, half a
        // second later: a rock or a pulse cannot pull the prop off its way there, a bob would.
        if (idle == IdleLoop.Wobble)
        {
            SceneKit.Wobble(prop, 5f, 0.7f);
        }
        else
        {
            SceneKit.Pulse(prop, 1.06f, 0.7f);
        }
        return prop;
    }

    /// <summary>Each stream starts where its prop's spout is once tipped over the bowl.</summary>
    private static void AddPourEffects(SceneKit kit, SceneObject panel, CakeManager manager)
    {
        manager.MilkParticle = Stream(kit, panel, "MilkParticle", -142, 142, ParticlePreset.MilkDrops);
        manager.OilParticle = Stream(kit, panel, "OilParticle", 142, 72, ParticlePreset.OilDrops);
        manager.EssenceParticle = Stream(kit, panel, "EssenceParticle", 174, 54, ParticlePreset.EssenceDrops);
        manager.SodaParticle = Stream(kit, panel, "SodaParticle", 173, 148, ParticlePreset.Flour);
        manager.SugarParticle = Stream(kit, panel, "SugarParticle", 174, 138, ParticlePreset.Sugar);
        manager.CocoParticle = Stream(kit, panel, "CocoParticle", -106, 0, ParticlePreset.Cocoa);
    }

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

    private static void AddMachine(SceneKit kit, SceneObject panel, CakeManager manager)
    {
        kit.Picture(panel, "JugBack", "mixing/batter-jug-back", -215, -370);
        kit.Picture(panel, "MixerBody", "mixing/mixer-body", 280, -60);

        // The bowl's origin is its foot on the mixer's plate.
        var bowl = kit.Empty(panel, "Bowl", OffLeft, -250);
        SceneKit.Collider(bowl, new Vector2(520, 340), new Vector2(0, 170));
        kit.Picture(bowl, "MachineBowlBack", "mixing/machine-bowl-back", 0, 300);
        var batter = kit.Image(bowl, "Mixture", "mixing/batter-1", 0, 190);
        var batterImage = batter.GetComponent<UiImage>()!;
        batterImage.FillMethod = FillMethod.Vertical;
        batterImage.FillAmount = 1f;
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
        var outflowImage = outflow.GetComponent<UiImage>()!;
        outflowImage.FillMethod = FillMethod.Vertical;
        outflowImage.FillAmount = 0f;
        manager.Bowl = bowl;
        manager.Mixture = batter;
        manager.pipeLayer = outflow;

        kit.Picture(panel, "Jug", "mixing/batter-jug", -215, -370);

        // The beaters hang from the head straight over where the bowl stops (x 38), raised.
        var pipe = kit.Empty(panel, "pipe", 38, -250 + 436);
        kit.Picture(pipe, "Beaters", "mixing/mixer-beaters", 0, 62);
        manager.plate1 = Plate(kit, pipe, "plate1", -44, 1);
        manager.plate2 = Plate(kit, pipe, "plate2", 44, -1);
        manager.pipe = pipe;
        kit.Picture(panel, "MixerHead", "mixing/mixer-head", 200, 345);

        var mix = kit.Button(panel, "MixBtn", "mixing/mix-button", -700, -20, manager.Mix);
        mix.GetComponent<UiButton>()!.Interactable = false;
        SceneKit.Pulse(mix, 1.1f, 0.5f, running: false);
        manager.MixBtn = mix;

        var pour = kit.Button(panel, "OutBtn", "mixing/pour-button", -700, -280, manager.Outbtn);
        pour.GetComponent<UiButton>()!.Interactable = false;
        var spin = pour.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Rotate,
            Relative = true,
            To = new Vector3(0, 0, -360),
            Duration = 1.6f,
            Ease = Ease.Linear,
            Mode = LoopMode.Incremental,
        });
        spin.Enabled = false;
        manager.OutBtn = pour;
        manager.Indicator2 = kit.Hint(panel, "Indicator2", -660, -320);

        var next = kit.Button(panel, "nextbtn", "ui/next-button", 770, -380, manager.Next);
        SceneKit.Pulse(next, 1.08f, 0.6f);
        next.SetActive(false);
        manager.nextbtn = next;
        manager.firework = kit.Fireworks(panel, "firework", -100, -60);
    }

    /// <summary>A turning plate of the mixer's head; the two turn opposite ways while the mixer runs.</summary>
    private static SceneObject Plate(SceneKit kit, SceneObject pipe, string name, float x, float way)
    {
        var plate = kit.Picture(pipe, name, "mixing/mixer-plate", x, 118);
        var turn = plate.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Rotate,
            Relative = true,
            To = new Vector3(0, 0, 360 * way),
            Duration = 0.6f,
            Ease = Ease.Linear,
            Mode = LoopMode.Incremental,
        });
        turn.Enabled = false;
        return plate;
    }
}
