using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Art;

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
    public ParticleEffect Fireworks(SceneObject parent, string name, float x, float y, string layer = SortingLayers.Overlay)
    {
        var o = Empty(parent, name, x, y);
        return o.AddComponent(new ParticleEffect
        {
            Pieces =
            [
                "ui/particle-confetti-pink", "ui/particle-confetti-mint", "ui/particle-confetti-sky",
                "ui/particle-confetti-lavender", "ui/particle-confetti-butter", "ui/particle-star", "ui/particle-heart",
            ],
            MaxParticles = 160,
            Burst = 120,
            LifetimeMin = 1.2f,
            LifetimeMax = 2.2f,
            SpeedMin = 400f,
            SpeedMax = 1100f,
            Direction = 90f,
            Spread = 70f,
            Gravity = 900f,
            SizeStart = 1.3f,
            SizeEnd = 0.9f,
            SpinMax = 400f,
            EmitterSize = new Vector2(200, 40),
            SortingLayer = layer,
        });
    }

    /// <summary>A soft stream of sparkles, for something special on screen.</summary>
    public ParticleEffect Sparkles(SceneObject parent, string name, float x, float y, Vector2 area, string layer = SortingLayers.Default, bool playOnAwake = true)
    {
        var o = Empty(parent, name, x, y);
        return o.AddComponent(new ParticleEffect
        {
            Pieces = ["ui/particle-sparkle", "ui/particle-star"],
            MaxParticles = 40,
            Rate = 8f,
            Looping = true,
            PlayOnAwake = playOnAwake,
            LifetimeMin = 0.8f,
            LifetimeMax = 1.6f,
            SpeedMin = 20f,
            SpeedMax = 70f,
            Direction = 90f,
            Spread = 180f,
            SizeStart = 0.4f,
            SizeEnd = 1.1f,
            SpinMax = 90f,
            EmitterSize = area,
            SortingLayer = layer,
        });
    }
}
