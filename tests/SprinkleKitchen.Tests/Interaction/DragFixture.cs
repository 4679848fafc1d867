using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Interaction;

/// <summary>
/// A small scene of its own: a canvas, one draggable prop with a child picture, a drop target that
/// takes props over, a neighbour drawn after the prop, and a settings controller with its panel.
/// </summary>
internal sealed class DragFixture
{
    public const float PropX = -400f;
    public const float TargetX = 400f;

    private DragFixture(TestHost host) => Host = host;

    public TestHost Host { get; }
    public SceneObject Prop { get; private set; } = null!;
    public Drag Drag { get; private set; } = null!;
    public SceneObject Target { get; private set; } = null!;
    public TakeOver Taker { get; private set; } = null!;
    public SceneObject Indicator { get; private set; } = null!;
    public SettingController Settings { get; private set; } = null!;
    public LoopingTween Idle { get; private set; } = null!;
    public ParticleEffect Sparkles { get; private set; } = null!;
    public AudioSource Voice { get; private set; } = null!;

    public Collider2D Collider => Prop.GetComponent<Collider2D>()!;

    public IEnumerable<Sprite> Sprites => Prop.GetComponentsInChildren<Sprite>();

    /// <summary>Builds and opens the scene; <paramref name="configure"/> changes the prop's settings before it is made.</summary>
    public static DragFixture Open(Func<DragSettings, DragSettings>? configure = null)
    {
        var host = TestHost.Empty();
        host.Runtime.AddService(new GameSettings());
        var fixture = new DragFixture(host);
        var table = new SceneTable();
        table.Add(0, "DragFixture", scene => fixture.Build(scene, configure));
        host.Runtime.Start(table);
        return fixture;
    }

    private void Build(Scene scene, Func<DragSettings, DragSettings>? configure)
    {
        var kit = new SceneKit(scene);
        scene.CreateObject("Managers").AddComponent(new AudioManager { Sounds = GameSounds.Create() });
        var canvas = kit.Canvas();

        Prop = kit.Picture(canvas, "Prop", "cleaning/sponge", PropX, 0);
        Prop.GetComponent<Sprite>()!.Color = new Color(0.5f, 0.5f, 0.5f, 0.7f);
        kit.Picture(Prop, "PropShine", "ui/particle-sparkle", 30, 30);
        Prop.AddComponent(new Collider2D { Size = new Vector2(190, 130) });
        Idle = SceneKit.Pulse(Prop, 1.1f, 0.5f, running: false);
        Sparkles = kit.Sparkles(Prop, "PropSparkles", 0, 0, new Vector2(100, 60), SortingLayers.Drag, playOnAwake: false);
        Voice = Prop.AddComponent(new AudioSource { Clip = new AudioClip("sprinkles", 2.0), Loop = true, Volume = 0.3f });
        Prop.AddComponent(new SceneAnimation { WobbleDegrees = 10f, Enabled = false });
        Indicator = kit.Picture(canvas, "PropArrow", "ui/arrow-indicator", PropX, 200);
        var settings = new DragSettings
        {
            GlideBack = true,
            Indicator = Indicator,
            HeldEffect = Sparkles,
            HeldSound = Voice,
        };
        Drag = Prop.AddComponent(new Drag(configure?.Invoke(settings) ?? settings));

        Target = kit.Empty(canvas, "Target", TargetX, 0);
        Target.AddComponent(new Collider2D { Size = new Vector2(200, 200) });
        Taker = Target.AddComponent(new TakeOver());

        // Drawn after the prop, so a pick-up has someone to move in front of.
        kit.Picture(canvas, "Neighbour", "cleaning/trash-can", 0, -300);

        Settings = canvas.AddComponent(new SettingController());
        var view = SettingsPanel.Add(kit, canvas, Settings);
        var privacy = kit.Empty(canvas, "PrivacyPanel");
        privacy.SetActive(false);
        Settings.Bind(view with { PrivacyPanel = privacy });
    }

    // ---- pointer helpers (screen pixels) ----

    public Vector2 ScreenOfDesign(float x, float y) => Host.ScreenOfWorld(new Vector2(x, y) * SceneKit.CanvasScale);

    public Vector2 PropScreen => Host.ScreenOf(Prop);

    public Vector3 DesignPosition => Prop.Position / SceneKit.CanvasScale;

    /// <summary>Presses on the prop, carries it to a design point in a few steps and keeps holding it.</summary>
    public void PickUpAndCarry(float x, float y, int steps = 5)
    {
        var from = PropScreen;
        Host.PressAt(from);
        var to = ScreenOfDesign(x, y);
        for (var i = 1; i <= steps; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
    }

    public void Release() => Host.ReleaseAt(Host.Runtime.Input.PointerScreen);
}
