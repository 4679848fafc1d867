using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Sound;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Interaction;

namespace SprinkleKitchen.Tests.Access;

/// <summary>
/// A small scene with the game's ways to play: a prop on the left, a drop target on the right that
/// takes it over, a thin post half way between them that only counts touches, a stain below that
/// counts touches too, and a button.
/// </summary>
internal sealed class CarryFixture
{
    public const float PropX = -600f;
    public const float PostX = 0f;
    public const float TargetX = 600f;
    public const float StainY = -350f;

    private CarryFixture(TestHost host) => Host = host;

    public TestHost Host { get; }
    public SceneObject Prop { get; private set; } = null!;
    public Drag Drag { get; private set; } = null!;
    public ParticleEffect Sparkles { get; private set; } = null!;
    public AudioSource Voice { get; private set; } = null!;
    public SceneObject Target { get; private set; } = null!;
    public TakeOver Taker { get; private set; } = null!;
    public Touches Post { get; private set; } = null!;
    public SceneObject Stain { get; private set; } = null!;
    public Touches Rubs { get; private set; } = null!;
    public SceneObject Button { get; private set; } = null!;
    public int Clicks { get; private set; }

    public Vector3 Home { get; private set; }

    public SceneObject? Carried => Host.Runtime.Input.Carried;

    public static CarryFixture Open()
    {
        var host = TestHost.Empty();
        host.Runtime.AddService(new GameSettings());
        PlayAccess.Of(host.Runtime);
        var fixture = new CarryFixture(host);
        var table = new SceneTable();
        table.Add(0, "CarryFixture", fixture.Build);
        host.Runtime.Start(table);
        host.Step();
        fixture.Home = fixture.Prop.Position;
        return fixture;
    }

    private void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var canvas = kit.Canvas();

        Prop = kit.Picture(canvas, "Prop", "cleaning/sponge", PropX, 0);
        Prop.AddComponent(new Collider2D { Size = new Vector2(150, 150) });
        Sparkles = kit.Sparkles(Prop, "PropSparkles", 0, 0, new Vector2(100, 60), SortingLayers.Drag, playOnAwake: false);
        Voice = Prop.AddComponent(new AudioSource { Clip = new AudioClip("sprinkles", 2.0), Loop = true });
        Drag = Prop.AddComponent(new Drag(new DragSettings { GlideBack = true, HeldEffect = Sparkles, HeldSound = Voice }));

        var post = kit.Empty(canvas, "Post", PostX, 0);
        post.AddComponent(new Collider2D { Size = new Vector2(20, 300) });
        Post = post.AddComponent(new Touches());

        Target = kit.Empty(canvas, "Target", TargetX, 0);
        Target.AddComponent(new Collider2D { Size = new Vector2(200, 200) });
        Taker = Target.AddComponent(new TakeOver());

        Stain = kit.Empty(canvas, "Stain", PostX, StainY);
        Stain.AddComponent(new Collider2D { Size = new Vector2(300, 160) });
        Rubs = Stain.AddComponent(new Touches());

        Button = kit.Button(canvas, "Btn", "ui/next-button", 700, 350, () => Clicks++);
    }

    public Vector2 Screen(float x, float y) => Host.ScreenOfWorld(new Vector2(x, y) * SceneKit.CanvasScale);

    public Vector3 World(float x, float y) => new Vector3(x, y, 0) * SceneKit.CanvasScale;

    /// <summary>A press and a release one frame apart at a design point.</summary>
    public void TapAt(float x, float y)
    {
        var at = Screen(x, y);
        Host.PressAt(at);
        Host.ReleaseAt(at);
    }

    public void TapProp() => Host.Tap(Prop);

    /// <summary>A press and a release within the coming frame, so the next step is the first of whatever they start.</summary>
    public void QueueTapAt(float x, float y)
    {
        var at = Screen(x, y);
        Host.Runtime.Input.PointerDown(at);
        Host.Runtime.Input.PointerUp(at);
    }

    /// <summary>Steps (once at least) until the carried prop has arrived; returns its position after every frame of the way.</summary>
    public List<Vector3> Glide()
    {
        var way = new List<Vector3>();
        do
        {
            Host.Step();
            way.Add(Prop.Position);
        }
        while (way.Count < 120 && Host.Runtime.Input.IsGliding);
        Assert.False(Host.Runtime.Input.IsGliding, "the glide ends");
        return way;
    }
}
