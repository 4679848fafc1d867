/*
 * Presses what is visible in a scene and checks that sound and motion follow in the same frame.
 * The broad test opens each scene afresh, collects its pictures with Things, presses them one by
 * one and reports the silent ones together. The other tests look closer at single things: a drag
 * that must still start, a drawing that must return to rest, a burst of sparkles and an open panel
 * that must block answers. Sounds are judged by noting the length of the audio call log before a
 * press and reading only what was added after it.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Scenes;

/// <summary>Every thing a child can see in a scene answers a tap in the frame of the press, and never takes the press from the task.</summary>
public sealed class TouchAnswersTests
{
    /// <summary>What may stay still: walls and floors, the belt's own parts, hints, streams and what lies inside a thing that answers.</summary>
    private static bool Still(SceneObject o) =>
        o.Name is "Background" or "Conveyor" or "Treads" or "BarFrame" or "FillBar" or "OvenInside" or "Caption" or "BowlShadow"
        || o.Name.StartsWith("Garari", StringComparison.Ordinal)
        || o.Name.Contains("Indicator", StringComparison.Ordinal) || o.Name.Contains("Arrow", StringComparison.Ordinal)
        || o.Name.Contains("hint", StringComparison.OrdinalIgnoreCase) || o.Name.StartsWith("text", StringComparison.Ordinal)
        || o.Name.StartsWith("Chocolate", StringComparison.Ordinal) || o.Name.StartsWith("Choco ", StringComparison.Ordinal)
        || o.Name == "pipeLayer" || o.Name == "cutScene"
        || o.GetComponent<UiButton>() != null || o.GetComponent<UiText>() != null;

    private static TestHost Open(int index)
    {
        // The opening panel is accepted before the jump to the wanted scene, and the index is then
        // checked so that no test runs in the wrong one.
        var host = TestHost.StartGame();
        host.Step(2);
        host.Tap(host.Find("AcceptBtn"));
        host.Runtime.SceneLoader.LoadScene(index);
        host.Step();
        Assert.Equal(index, host.SceneIndex);
        // The belt rolls in, the bowl and props slide in; the loading screen moves on after 4 s.
        host.Run(index == 1 ? 0.5 : 3.5);
        return host;
    }

    /// <summary>
    /// True when o is other or lies anywhere below it. A null other gives false, because the walk
    /// stops before it compares null.
    /// </summary>
    private static bool Within(SceneObject o, SceneObject? other)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Looks at the whole scene, not only at the thing pressed, so motion left over from an earlier
    /// press counts too.
    /// </summary>
    private static bool AnyAnswering(TestHost host) =>
        host.Get<TouchAnswers>().Things.Any(t => t is Wiggle { IsWarping: true } || (t is TouchSpot spot && spot.Burst is { IsPlaying: true }));

    /// <summary>Pictures drawn on the game's own layer, visible now, that are no wall, floor, hint or button.</summary>
    private static List<SceneObject> Things(TestHost host)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            // An inactive object ends the walk for its whole subtree. One that is merely undrawn
            // or listed in Still is skipped itself, but its children are still visited.
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            if (o.GetComponent<Graphic>() is { Enabled: true } g && g.Color.A > 0 && g.SortingLayer is SortingLayers.Default or SortingLayers.Drag && !Still(o))
            {
                found.Add(o);
            }
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }
        foreach (var root in host.Scene.Roots)
        {
            Walk(root);
        }
        return found;
    }

    public static TheoryData<int> Scenes() => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryThingInTheSceneAnswersATapWithinTheFrame(int index)
    {
        var host = Open(index);
        var things = Things(host);
        Assert.NotEmpty(things);
        var silent = new List<string>();
        foreach (var thing in things)
        {
            // The list was taken before the first press, and a press can hide things or change the
            // scene, so both are checked again for each entry.
            if (!thing.ActiveInHierarchy || host.SceneIndex != index)
            {
                continue;
            }
            var world = new Vector2(thing.Position.X, thing.Position.Y);
            // Asked before the press, since the press itself may change what lies under the
            // finger.
            var (button, target) = host.Runtime.HitTest(world);
            var before = host.Audio.Calls.Count;
            host.PressAt(host.ScreenOfWorld(world));
            var sounded = host.Audio.Calls.Skip(before).Any(c => c.Kind == "play");
            // Whatever lies top-most under the finger answers: the thing itself or what stands on it.
            var moved = AnyAnswering(host);
            // A press that lands on a live button or prop belongs to the task: that answers in its own way.
            var taken = button != null || (target != null && !Within(thing, target));
            // A target counts as taking the press only if the thing is not part of it. A picture
            // inside a live prop must therefore still answer, while one covered by an unrelated
            // prop is excused.
            if (!taken && !(sounded && moved))
            {
                silent.Add($"{thing.Name} (sound {sounded}, motion {moved})");
            }
            host.ReleaseAt(host.ScreenOfWorld(world));
            // Gives this answer time to die down, or AnyAnswering could credit its motion to the
            // next thing pressed.
            host.Run(0.6);
        }
        Assert.True(silent.Count == 0, $"scene {index}: no answer from {string.Join(", ", silent)}");
        Assert.Empty(host.Lines.Errors);
    }

    [Fact]
    public void APressOnALivePropAnswersAndStillStartsItsDrag()
    {
        var host = Open(2);
        var apple = host.Find("Trash Apple");
        var from = apple.Position;
        var before = host.Audio.Calls.Count;
        host.Press(apple);
        Assert.True(apple.GetComponent<Wiggle>()!.IsWarping);
        Assert.Contains(host.Audio.Calls.Skip(before), c => c is { Kind: "play", Clip: "boing" });
        // Worked out once, before the apple moves, so the goal stays fixed during the loop below.
        var to = host.ScreenOf(apple) + new Vector2(-60, -40);
        for (var i = 0; i < 10; i++)
        {
            // Each move aims halfway from the apple's present place to the goal. If the apple
            // keeps up with the pointer, the 60 across shrinks to 30, then 15, and to about 0.06
            // after ten moves.
            host.MoveTo(Vector2.Lerp(host.ScreenOf(apple), to, 0.5f));
        }
        Assert.NotEqual(from, apple.Position);
        host.ReleaseAt(to);
    }

    [Fact]
    public void AnAnswerOnlyBendsTheDrawingAndEndsWhereItBegan()
    {
        var host = Open(0);
        var cake = host.Find("Cake");
        var wiggle = cake.GetComponent<Wiggle>()!;
        // The answer may show only in Warp. Scale and turn are noted here to prove that the
        // object's own transform stays untouched while the warp runs.
        var (scale, turn) = (cake.LocalScale, cake.LocalEulerAngles);
        host.Tap(cake);
        Assert.True(wiggle.IsWarping);
        Assert.NotEqual(System.Numerics.Matrix3x2.Identity, wiggle.Warp);
        Assert.Equal((scale, turn), (cake.LocalScale, cake.LocalEulerAngles));
        host.Run(Wiggle.Seconds + 0.1);
        Assert.False(wiggle.IsWarping);
        Assert.Equal(System.Numerics.Matrix3x2.Identity, wiggle.Warp);
    }

    [Fact]
    public void APaintedWindowAnswersWithSparklesAndItsSound()
    {
        var host = Open(0);
        var window = host.Find("Window");
        var before = host.Audio.Calls.Count;
        host.Tap(window);
        Assert.True(window.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.Contains(host.Audio.Calls.Skip(before), c => c is { Kind: "play", Clip: "clink" });
    }

    [Fact]
    public void NothingAnswersUnderAnOpenPanel()
    {
        var host = Open(0);
        host.Tap(host.Find("SettingBtn"));
        host.Run(0.5);
        // Counted after the settings button was tapped, so that button's own sound is left out.
        var before = host.Audio.Calls.Count;
        host.Tap(host.Find("Cake"));
        Assert.False(host.Find("Cake").GetComponent<Wiggle>()!.IsWarping);
        Assert.DoesNotContain(host.Audio.Calls.Skip(before), c => c.Clip == "squish");
    }
}
