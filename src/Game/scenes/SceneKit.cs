using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Scenes;

/// <summary>
/// Layout helpers for scene builders. Positions are design pixels of the 1920 x 1080 layout,
/// origin at the centre, y up; pictures take the size their SVG file gives.
/// </summary>
public sealed class SceneKit(Scene scene)
{
    /// <summary>World units per design pixel: the canvas root's scale.</summary>
    public const float CanvasScale = 0.01f;

    public static readonly Color Outline = Color.FromHex("#5B3A2E");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");

    public Scene Scene { get; } = scene;

    /// <summary>The scene's canvas root, at the world origin, scaled so that one unit is one design pixel.</summary>
    public SceneObject Canvas(string name = "Canvas")
    {
        var canvas = Scene.CreateObject(name);
        canvas.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        return canvas;
    }

    public SceneObject Empty(SceneObject parent, string name, float x = 0, float y = 0)
    {
        var o = Scene.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>An object showing a picture as a sprite (what props use).</summary>
    public SceneObject Picture(SceneObject parent, string name, string art, float x, float y, string layer = SortingLayers.Default)
    {
        var o = Empty(parent, name, x, y);
        o.AddComponent(new Sprite { Art = art, Size = ArtLibrary.SizeOf(art), SortingLayer = layer });
        return o;
    }

    /// <summary>An object showing a picture as a user-interface image (fills, fades).</summary>
    public SceneObject Image(SceneObject parent, string name, string art, float x, float y, string layer = SortingLayers.Default)
    {
        var o = Empty(parent, name, x, y);
        o.AddComponent(new UiImage { Art = art, Size = ArtLibrary.SizeOf(art), SortingLayer = layer });
        return o;
    }

    public SceneObject Button(SceneObject parent, string name, string art, float x, float y, Action onClick, string layer = SortingLayers.Default)
    {
        var o = Image(parent, name, art, x, y, layer);
        var button = o.AddComponent(new UiButton());
        button.AddListener(onClick);
        return o;
    }

    public SceneObject Label(SceneObject parent, string name, string text, float x, float y, float width, float height, float fontSize, string layer = SortingLayers.Default)
    {
        var o = Empty(parent, name, x, y);
        o.AddComponent(new UiText
        {
            Text = text,
            Size = new Vector2(width, height),
            FontSize = fontSize,
            Color = Outline,
            SortingLayer = layer,
        });
        return o;
    }

    /// <summary>A gentle endless pulse that says "tap me".</summary>
    public static LoopingTween Pulse(SceneObject o, float scale = 1.08f, float seconds = 0.8f, bool running = true)
    {
        var loop = o.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Scale,
            To = o.LocalScale * scale,
            Duration = seconds,
            Ease = Ease.InOutSine,
            Mode = LoopMode.Yoyo,
        });
        loop.Enabled = running;
        return loop;
    }

    /// <summary>
    /// The Next button of a kitchen scene (or another that moves the child on, in its own
    /// <paramref name="art"/>): pulsing gently, and hidden until the scene shows it.
    /// <paramref name="onClick"/> may be left out for a controller to add its own.
    /// </summary>
    public SceneObject NextButton(SceneObject parent, string name, float x, float y, Action? onClick = null, string art = "ui/next-button")
    {
        var next = Image(parent, name, art, x, y);
        var button = next.AddComponent(new UiButton());
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        Pulse(next, 1.08f, 0.6f);
        next.SetActive(false);
        return next;
    }

    /// <summary>Makes a picture fill up and down (a level, a stream) from <paramref name="origin"/>: 0 the bottom, 1 the top.</summary>
    public static UiImage VerticalFill(SceneObject o, int origin = 0, float amount = 0f)
    {
        var image = o.GetComponent<UiImage>()!;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>An endless even turn, one round every <paramref name="seconds"/>; clockwise unless told otherwise.</summary>
    public static LoopingTween Spin(SceneObject o, float seconds, bool clockwise = true, bool running = true)
    {
        var loop = o.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Rotate,
            Relative = true,
            To = new Vector3(0, 0, clockwise ? -360f : 360f),
            Duration = seconds,
            Ease = Ease.Linear,
            Mode = LoopMode.Incremental,
        });
        loop.Enabled = running;
        return loop;
    }

    /// <summary>An endless up-and-down bob by the given design pixels.</summary>
    public static LoopingTween Bob(SceneObject o, float pixels = 24f, float seconds = 0.9f, bool running = true)
    {
        var loop = o.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Move,
            Relative = true,
            To = new Vector3(0, pixels, 0),
            Duration = seconds,
            Ease = Ease.InOutSine,
            Mode = LoopMode.Yoyo,
        });
        loop.Enabled = running;
        return loop;
    }

    /// <summary>A burst of confetti and stars in the palette.</summary>
    public ParticleEffect Fireworks(SceneObject parent, string name, float x, float y, string layer = SortingLayers.Overlay) =>
        Particles(parent, name, x, y, ParticlePreset.Fireworks, layer);

    /// <summary>A soft stream of sparkles, for something special on screen.</summary>
    public ParticleEffect Sparkles(SceneObject parent, string name, float x, float y, Vector2 area, string layer = SortingLayers.Default, bool playOnAwake = true)
    {
        var sparkles = Particles(parent, name, x, y, ParticlePreset.Sparkles, layer);
        sparkles.EmitterSize = area;
        sparkles.PlayOnAwake = playOnAwake;
        return sparkles;
    }

    /// <summary>A particle effect of one of the shared looks; it waits until a controller plays it.</summary>
    public ParticleEffect Particles(SceneObject parent, string name, float x, float y, ParticlePreset preset, string layer = SortingLayers.Default)
    {
        var o = Empty(parent, name, x, y);
        var effect = ParticlePresets.Create(preset);
        effect.SortingLayer = layer;
        return o.AddComponent(effect);
    }

    /// <summary>
    /// A prop the child can pick up and carry: its picture, a trigger box, <see cref="Drag"/>, sparkles
    /// while it is held and an idle loop that says "pick me".
    /// </summary>
    public SceneObject Prop(SceneObject parent, string name, string art, float x, float y, PropOptions? options = null)
    {
        options ??= new PropOptions();
        var size = ArtLibrary.SizeOf(art);
        SceneObject prop;
        if (options.Lean == 0)
        {
            prop = Picture(parent, name, art, x, y);
        }
        else
        {
            prop = Empty(parent, name, x, y);
            prop.LocalEulerAngles = new Vector3(0, 0, options.Lean);
            var picture = Picture(prop, name + " Picture", art, 0, 0);
            picture.LocalEulerAngles = new Vector3(0, 0, -options.Lean);
        }
        Collider(prop, options.ColliderSize ?? size * 0.92f, options.ColliderOffset, options.ColliderOn);
        var sparkles = options.HeldEffect?.Invoke(prop) ?? (options.HeldSparkles ? HeldSparkles(prop, size, options.SparklesLoop) : null);
        prop.AddComponent(new Drag(new DragSettings
        {
            GlideBack = true,
            Animate = options.Animate,
            Indicator = options.Indicator,
            HeldEffect = sparkles,
        }));
        var idle = options.Idle switch
        {
            IdleLoop.Bob => Bob(prop, 14f, 0.9f),
            IdleLoop.Wobble => Wobble(prop, 5f, 0.7f),
            IdleLoop.Pulse => Pulse(prop, 1.06f, 0.7f),
            _ => null,
        };
        if (idle != null)
        {
            idle.Enabled = options.IdleRunning;
        }
        return prop;
    }

    /// <summary>Sparkles that follow a prop while the child holds it.</summary>
    public ParticleEffect HeldSparkles(SceneObject prop, Vector2 size, bool looping)
    {
        var sparkles = Sparkles(prop, "Sparkles", 0, 0, size, SortingLayers.Drag, playOnAwake: false);
        sparkles.Looping = looping;
        // A prop that keeps its sparkles after it is put away lets them die out instead of twinkling for ever.
        sparkles.Duration = looping ? 0f : 4f;
        return sparkles;
    }

    /// <summary>A trigger box; most start off and are switched on when their stage opens.</summary>
    public static Collider2D Collider(SceneObject o, Vector2 size, Vector2 offset = default, bool enabled = false) =>
        o.AddComponent(new Collider2D { Size = size, Offset = offset, Enabled = enabled });

    /// <summary>A hand or an arrow that bobs over what waits for the child; hidden until its stage.</summary>
    public const string HandArt = "ui/hand-indicator";

    /// <summary>From the hand picture's centre to its fingertip, the picture's bottom-left corner.</summary>
    public static Vector2 HandTip => ArtLibrary.SizeOf(HandArt) * new Vector2(0.42f, 0.43f);

    public const string ArrowArt = "ui/arrow-indicator";

    /// <summary>
    /// Where a hint picture points, from its centre in its own design pixels: the hand's fingertip,
    /// the arrow's tip (the middle of its bottom edge); null for any other picture.
    /// </summary>
    public static Vector2? PointOf(string art) => art switch
    {
        HandArt => -HandTip,
        ArrowArt => new Vector2(0, -ArtLibrary.SizeOf(ArrowArt).Y / 2f),
        _ => null,
    };

    public SceneObject Hint(SceneObject parent, string name, float x, float y, HintKind kind = HintKind.Hand, float turn = 0)
    {
        var art = kind == HintKind.Hand ? HandArt : ArrowArt;
        var holder = Empty(parent, name, x, y);
        holder.LocalEulerAngles = new Vector3(0, 0, turn);
        // (x, y) is where the hint points: the hand's fingertip is its picture's bottom-left corner,
        // the arrow's tip the middle of its bottom edge. The bob runs on the picture, a child, so the
        // holder stays where the scene put it.
        var tip = -PointOf(art)!.Value;
        var picture = Picture(holder, name + " Picture", art, tip.X, tip.Y);
        Bob(picture, 26f, 0.5f);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A hand that shows a drag: from where to pick something up to where it goes, again and again.</summary>
    public SceneObject DragHint(SceneObject parent, string name, Vector2 from, Vector2 to)
    {
        var tip = HandTip;
        var hand = Picture(parent, name, HandArt, from.X + tip.X, from.Y + tip.Y);
        hand.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Move,
            To = new Vector3(to + tip, 0),
            Duration = 1.5f,
            Ease = Ease.InOutSine,
            Mode = LoopMode.Restart,
        });
        hand.AddComponent(new ActedOutDrag { From = from, To = to });
        hand.SetActive(false);
        return hand;
    }

    /// <summary>An endless rock back and forth by the given degrees.</summary>
    public static LoopingTween Wobble(SceneObject o, float degrees = 6f, float seconds = 0.7f, bool running = true)
    {
        var loop = o.AddComponent(new LoopingTween
        {
            Kind = LoopKind.Rotate,
            Relative = true,
            To = new Vector3(0, 0, degrees),
            Duration = seconds,
            Ease = Ease.InOutSine,
            Mode = LoopMode.Yoyo,
        });
        loop.Enabled = running;
        return loop;
    }
}
