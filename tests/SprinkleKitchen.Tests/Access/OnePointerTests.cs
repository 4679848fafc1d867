using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Platform;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Access;

/// <summary>
/// Never two pointers on one thing: the keyboard ring, an arrow and a hand. Checked on what is
/// drawn, frame by frame, through a whole pass played by keys and one played by dragging.
/// </summary>
public class OnePointerTests
{
    /// <summary>World units round the ring's line that still count as on its thing (an arrow bobbing over the bin).</summary>
    private const float Near = 0.5f;

    /// <summary>A hand or arrow the frame draws, and the points it shows: its tip, or both ends of the drag it acts out.</summary>
    private sealed record Pointer(Sprite Picture, Vector2 From, Vector2 To, bool ActsOutDrag);

    private static List<Pointer> Drawn(TestHost host)
    {
        var found = new List<Pointer>();
        void Walk(SceneObject o)
        {
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                return;
            }
            if (o.GetComponent<Sprite>() is { Enabled: true } s && s.Color.A > 0 && s.Art is SceneKit.HandArt or SceneKit.ArrowArt)
            {
                // Worked out here from the art, not asked of the game.
                var tip = s.Art == SceneKit.HandArt ? -s.Size * new Vector2(0.42f, 0.43f) : new Vector2(0, -s.Size.Y / 2);
                found.Add(o.GetComponent<ActedOutDrag>() is { } drag && o.Parent is { } parent
                    ? new Pointer(s, parent.TransformPoint(drag.From), parent.TransformPoint(drag.To), true)
                    : new Pointer(s, o.TransformPoint(tip), o.TransformPoint(tip), false));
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

    /// <summary>The ring's line as its corner pieces lie: centre and half size in world units; null while it is not drawn.</summary>
    private static (Vector2 Centre, Vector2 Half)? RingLine(TestHost host)
    {
        var ring = host.Find(KeyboardPlay.RingName);
        if (!ring.ActiveInHierarchy)
        {
            return null;
        }
        var corners = Enumerable.Range(0, 4).Select(i => ring.GetChild(i).Position).Select(p => new Vector2(p.X, p.Y)).ToList();
        var (min, max) = (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
        // Corner pieces sit 17 design px inside the line's corners.
        return ((min + max) / 2, (max - min) / 2 + new Vector2(0.17f));
    }

    private static bool OnRing((Vector2 Centre, Vector2 Half) line, Vector2 p)
    {
        var off = Vector2.Abs(p - line.Centre) - line.Half;
        return MathF.Max(off.X, off.Y) <= Near;
    }

    private static bool AnythingHeld(TestHost host)
    {
        var drags = new List<Drag>();
        foreach (var root in host.Scene.Roots)
        {
            root.GetComponentsInChildren(drags);
            if (drags.Any(d => d.Enabled && d.IsHeld && d.Object.ActiveInHierarchy))
            {
                return true;
            }
        }
        return host.Runtime.Input.Carried != null;
    }

    /// <summary>What a pass showed: the frames where two pointers met, and per scene how many frames a hint was switched on but not drawn.</summary>
    private sealed record Pass(List<string> Stacked, Dictionary<int, int> HiddenFrames, List<string> HiddenWhileFree, bool Done);

    private static Pass PlayOnePass(BotMode mode)
    {
        var host = TestHost.StartGame(beforeStart: h => h.Device.Reachability = Reachability.NotReachable);
        var bot = new Autoplay(host.Runtime, mode);
        var sharing = host.Get<OnePointer>();
        var stacked = new List<string>();
        var hiddenFrames = new Dictionary<int, int>();
        var hiddenWhileFree = new List<string>();
        var freeFrames = 0;
        for (var frame = 0; frame < 60 * 60 * 10 && bot.PassesDone < 1 && bot.StuckReport == null; frame++)
        {
            bot.Tick();
            host.Step();
            var at = $"{host.Runtime.Time.RealTime:F2} s in scene {host.SceneIndex}";
            var drawn = Drawn(host);
            var held = AnythingHeld(host);
            if (RingLine(host) is { } line)
            {
                stacked.AddRange(drawn.Where(p => OnRing(line, p.From) || OnRing(line, p.To)).Select(p => $"{at}: {p.Picture.Object.Name} with the ring on {host.Get<KeyboardPlay>().Current?.Name}"));
            }
            for (var i = 0; i < drawn.Count; i++)
            {
                for (var j = i + 1; j < drawn.Count; j++)
                {
                    if (Vector2.Distance(drawn[i].To, drawn[j].To) <= Near)
                    {
                        stacked.Add($"{at}: {drawn[i].Picture.Object.Name} and {drawn[j].Picture.Object.Name} point at one place");
                    }
                }
            }
            if (held && drawn.Any(p => !p.ActsOutDrag && p.Picture.Art == SceneKit.ArrowArt))
            {
                stacked.AddRange(drawn.Where(p => p.ActsOutDrag).Select(p => $"{at}: {p.Picture.Object.Name} acting out a drag beside a held prop's arrow"));
            }
            if (sharing.Hidden.Count > 0)
            {
                hiddenFrames[host.SceneIndex] = hiddenFrames.GetValueOrDefault(host.SceneIndex) + 1;
            }
            // The frame a prop is dropped in still keeps its hand back; from the next frame on it is drawn.
            freeFrames = !held && RingLine(host) == null ? freeFrames + 1 : 0;
            if (freeFrames > 1 && sharing.Hidden.Count > 0)
            {
                hiddenWhileFree.Add($"{at}: {sharing.Hidden[0].Object.Name}");
            }
        }
        return new Pass(stacked, hiddenFrames, hiddenWhileFree, bot.PassesDone == 1);
    }

    [Theory]
    [InlineData(BotMode.Keys)]
    [InlineData(BotMode.Drags)]
    public void ThroughAWholePassNoTwoPointersAreEverDrawnOnOneThing(BotMode mode)
    {
        var pass = PlayOnePass(mode);
        Assert.True(pass.Done, "the pass is played to its end");
        Assert.True(pass.Stacked.Count == 0, string.Join("\n", pass.Stacked.Take(10)));
        Assert.True(pass.HiddenWhileFree.Count == 0, "with no ring and nothing held every hint is drawn:\n" + string.Join("\n", pass.HiddenWhileFree.Take(10)));
        if (mode == BotMode.Keys)
        {
            // The ring does sit on hinted things in every kitchen scene, so the rule had work to do.
            Assert.Superset(new HashSet<int> { 2, 3, 4, 5, 6, 7, 8 }, pass.HiddenFrames.Keys.ToHashSet());
        }
    }

    [Fact]
    public void TheHandOnTheRingsButtonGoesAndComesBackWhenTheRingMovesOnOrAFingerPlays()
    {
        var host = TestHost.StartGame();
        host.Step(2);
        host.Runtime.SceneLoader.LoadScene(4);
        host.Step();
        SceneObject[] hints = [host.Find("Indicator round"), host.Find("Indicator flower"), host.Find("Indicator square")];
        host.RunUntil(() => hints.All(h => h.ActiveInHierarchy), 20, "the belt's three hands");
        host.Step(2);
        bool IsDrawn(SceneObject hint) => hint.GetChild(0).GetComponent<Sprite>()!.Enabled;
        Assert.All(hints, h => Assert.True(IsDrawn(h), h.Name + " is drawn before any key"));

        var keys = host.Get<KeyboardPlay>();
        var round = host.Find("Btn round");
        for (var i = 0; i < keys.Candidates.Count + 2 && keys.Current != round; i++)
        {
            host.PressKey(Key.Tab);
        }
        Assert.Same(round, keys.Current);
        Assert.False(IsDrawn(hints[0]), "the ring is the one pointer on its button");
        Assert.True(IsDrawn(hints[1]) && IsDrawn(hints[2]), "the other buttons keep their hands");
        Assert.True(hints[0].ActiveInHierarchy, "the hand is only not drawn; it stays on");

        host.PressKey(Key.Tab);
        Assert.NotSame(round, keys.Current);
        Assert.True(IsDrawn(hints[0]), "back once the ring moves on");

        host.PressKey(Key.TabBack);
        Assert.Same(round, keys.Current);
        Assert.False(IsDrawn(hints[0]));
        // A finger on the wall hides the ring: every hand is drawn again in the same frame.
        var wall = host.ScreenOfWorld(new Vector2(-8.5f, 4.5f));
        host.PressAt(wall);
        host.ReleaseAt(wall);
        Assert.False(keys.IsRingOn);
        Assert.All(hints, h => Assert.True(IsDrawn(h), h.Name + " is drawn again"));
    }
}
