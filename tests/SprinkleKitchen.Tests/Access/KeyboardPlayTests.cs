/*
 * Plays the running game through its keyboard ring: each test opens a scene, presses keys on the
 * TestHost, then checks what KeyboardPlay offers, what the input carries, or the scene itself.
 * TabTo walks the ring to a thing and asserts that it got there; Use then presses Enter and waits
 * out a glide, so the checks after it see a settled scene. What the ring offers depends on whether
 * a prop is held and which panel is open, so tests read the candidates again after such a change.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Gate;
using SprinkleKitchen.Tests.Kitchen.Cleaning;

namespace SprinkleKitchen.Tests.Access;

/// <summary>Keyboard and one-switch play in the real game: the ring, its order, Enter on props, places and buttons, scanning.</summary>
public class KeyboardPlayTests
{
    private const double Frame = TestHost.Frame;

    private static KeyboardPlay Keys(TestHost host) => host.Get<KeyboardPlay>();

    private static SceneObject Ring(TestHost host) => host.Find(KeyboardPlay.RingName);

    /// <summary>Tab until the ring is on the thing; fails if a whole round does not get there.</summary>
    private static void TabTo(TestHost host, SceneObject thing)
    {
        var keys = Keys(host);
        // Being the current thing is not enough while the ring is hidden, so both are asked. The
        // limit is one round plus two spare presses, and the count is read again each time, so the
        // loop still ends if the candidates change on the way.
        for (var i = 0; i < keys.Candidates.Count + 2 && !(keys.IsShowing && keys.Current == thing); i++)
        {
            host.PressKey(Key.Tab);
        }
        Assert.True(keys.IsShowing && keys.Current == thing, $"the ring reaches {thing.Name}; it offers {string.Join(", ", keys.Candidates.Select(c => c.Name))}");
    }

    private static void Use(TestHost host)
    {
        // IsGliding is also false before a glide has begun, so the frame is stepped before the
        // wait; polled too early, the wait would end at once.
        host.PressKey(Key.Enter);
        host.Step();
        host.RunUntil(() => !host.Runtime.Input.IsGliding, 2, "the carried prop to arrive");
    }

    private static CleaningPlay AtTheTrash()
    {
        // Waits for the bin as well as the trash, since the carrying tests need somewhere to put
        // it. No key is pressed here, so the ring is still hidden when a test begins.
        var play = CleaningPlay.Open();
        play.WaitForBin();
        play.Host.Step(2);
        return play;
    }

    [Fact]
    public void TheRingHidesUntilTabThenGoesRoundWhatCanBeUsedInReadingOrder()
    {
        var play = AtTheTrash();
        var host = play.Host;
        Assert.False(Ring(host).ActiveSelf);

        host.PressKey(Key.Tab);
        var keys = Keys(host);
        var offered = keys.Candidates.ToList();
        string[] expected = ["SettingBtn", .. play.View.Trash.Select(t => t.Name)];
        // Both lists are sorted by name, so this checks only which things are offered; their order
        // is checked by position further down.
        Assert.Equal(expected.Order(), offered.Select(o => o.Name).Order());
        // The ring starts on the first thing to use; the gear, first in reading order, is never that.
        var start = offered.FindIndex(static o => o.Name != SettingsPanel.GearName);
        // Index 1 also proves that the gear is at index 0, so the start passes over just that one
        // entry.
        Assert.Equal(1, start);
        Assert.Same(offered[start], keys.Current);
        Assert.True(Ring(host).ActiveSelf);

        // Rows from the top, each left to right.
        for (var i = 1; i < offered.Count; i++)
        {
            var (a, b) = (offered[i - 1].Position, offered[i].Position);
            // Things whose heights differ by less than 0.9 share a row. With Y at 2.0 and 1.5 the
            // smaller X must come first; with 2.0 and 1.0 the higher one comes first, whatever the
            // X.
            Assert.True(a.Y - b.Y >= 0.9f || (MathF.Abs(a.Y - b.Y) < 0.9f && a.X < b.X), $"{offered[i - 1].Name} comes before {offered[i].Name}");
        }
        // One full round from the start, wrapping past the end: with five things and start 1 the
        // order is 2, 3, 4, 0, 1. The last Tab therefore lands where the ring began.
        foreach (var next in offered.Skip(start + 1).Concat(offered.Take(start + 1)))
        {
            host.PressKey(Key.Tab);
            Assert.Same(next, keys.Current);
            Assert.Equal(new Vector2(next.Position.X, next.Position.Y), new Vector2(Ring(host).Position.X, Ring(host).Position.Y), new Vector2Near(0.5f));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void InEveryKitchenSceneTheFirstTabLandsOnSomethingToDoNotTheGear(int scene)
    {
        var host = TestHost.StartGame();
        host.Step(2);
        // Loads the scene directly instead of playing up to it, then gives it three seconds to get
        // going before the first key.
        host.Runtime.SceneLoader.LoadScene(scene);
        host.Step();
        host.Run(3);
        host.PressKey(Key.Tab);
        var keys = Keys(host);
        // The gear alone would make the count 1, so more than one means there is something else to
        // use.
        Assert.True(keys.Candidates.Count > 1, $"scene {scene} offers {string.Join(", ", keys.Candidates.Select(c => c.Name))}");
        Assert.NotEqual(SettingsPanel.GearName, keys.Current?.Name);
    }

    [Fact]
    public void EnterOnTrashPicksItUpOffersOnlyWhereItCanGoAndEnterOnTheBinBinsIt()
    {
        var play = AtTheTrash();
        var host = play.Host;
        var trash = play.View.Trash[0];
        TabTo(host, trash);
        Use(host);

        Assert.Same(trash, host.Runtime.Input.Carried);
        // Read after the pick-up, because holding a prop swaps the list: places to put it, and the
        // prop itself as the last stop.
        var offered = Keys(host).Candidates;
        Assert.Contains(play.View.Bin, offered);
        Assert.Same(trash, offered[^1]);
        Assert.DoesNotContain(offered, o => o.Name == "SettingBtn" || (o != trash && play.View.Trash.Contains(o)));

        TabTo(host, play.View.Bin);
        Use(host);
        // The glide being over does not mean the trash is gone yet, so its destruction gets a wait
        // of its own.
        host.RunUntil(() => trash.IsDestroyed, 2, "the trash to land in the bin");
        Assert.Null(host.Runtime.Input.Carried);
        Assert.Contains(play.View.Trash[1], Keys(host).Candidates);
    }

    [Fact]
    public void AKeyPressedJustAsTheRingsThingGoesAwayUsesNothingElse()
    {
        var play = AtTheTrash();
        var host = play.Host;
        var trash = play.View.Trash[3];
        TabTo(host, trash);
        // Gone between the press and the frame that reads it: the ring jumps to the gear meanwhile.
        trash.GetComponent<Collider2D>()!.Enabled = false;
        host.PressKey(Key.Enter);
        host.Step();

        // If Enter followed the ring to the gear, the settings panel would open; if it still acted
        // on the old thing or a neighbour, something would be carried. Neither may happen.
        Assert.Null(host.Runtime.Input.Carried);
        Assert.False(SettingController.IsPanelOpen(host.Runtime));
        Assert.NotSame(trash, Keys(host).Current);
    }

    [Fact]
    public void EnterOnTheHeldPropPutsItBackDown()
    {
        var play = AtTheTrash();
        var host = play.Host;
        var trash = play.View.Trash[2];
        var home = trash.Position;
        TabTo(host, trash);
        Use(host);
        // The held prop is itself a stop on the ring, and Enter there means put down rather than
        // pick up.
        TabTo(host, trash);
        Use(host);

        Assert.Null(host.Runtime.Input.Carried);
        // The prop is let go at once but needs half a second to travel home; two more frames allow
        // for rounding to whole frames.
        host.Run(0.5 + 2 * Frame);
        Assert.True(Vector3.Distance(home, trash.Position) < 1e-3f);
        Assert.False(trash.IsDestroyed);
    }

    [Fact]
    public void EnterOnTheSplashUnderTheSpongeAgainAndAgainWipesItAQuarterAtATimeThenItIsNoStop()
    {
        var play = CleaningPlay.Open();
        play.BinAllTrash();
        var host = play.Host;
        var splash = play.View.Splashes[1];
        TabTo(host, play.View.Sponge);
        Use(host);
        TabTo(host, splash);
        for (var wipe = 1; wipe <= 4; wipe++)
        {
            // The ring is not moved between wipes: it has to stay on the splash while there is
            // something left to wipe. Alpha goes 0.75, 0.5, 0.25, 0.
            Use(host);
            Assert.Equal(1f - wipe * 0.25f, CleaningPlay.Alpha(splash), 3);
        }
        // Still holding the sponge for the others; the clean spot is no stop for the ring any more.
        Assert.Same(play.View.Sponge, host.Runtime.Input.Carried);
        Assert.DoesNotContain(splash, Keys(host).Candidates);
        Assert.Contains(play.View.Splashes[0], Keys(host).Candidates);
    }

    [Fact]
    public void ScanningMovesTheRingOnByItselfAnyKeyUsesItAndAHeldPropWaits()
    {
        var play = AtTheTrash();
        var host = play.Host;
        // Setting a scan time is enough to bring the ring up on the next frame, with no key
        // pressed.
        PlayAccess.Of(host.Runtime).ScanSeconds = 1.5;
        host.Step();
        var keys = Keys(host);
        Assert.True(Ring(host).ActiveSelf);
        var first = keys.Current;
        Assert.NotNull(first);

        var moved = host.TimeUntil(() => keys.Current != first, 3, "the ring to move on");
        // Two frames of slack either way, as the move can only be seen at a frame's end: at 60
        // frames a second, about 1.47 to 1.53 seconds.
        Assert.InRange(moved, 1.5 - 2 * Frame, 1.5 + 2 * Frame);
        var trash = keys.Current!;
        Assert.Contains(trash, play.View.Trash);
        host.PressKey(Key.Other);
        host.Step();
        Assert.Same(trash, host.Runtime.Input.Carried);

        // Outside scanning, one such idle time sends a carried prop home. Three of them show that
        // the limit does not apply here.
        host.Run(PlayAccess.DefaultCarryIdleSeconds * 3);
        Assert.Same(trash, host.Runtime.Input.Carried);
    }

    [Fact]
    public void UnderTheGateTheRingOffersOnlyTheGatesButtonsAndEnterClosesIt()
    {
        var host = GatePlay.AtMenu();
        host.Tap(host.Find("RateBtn"));
        GatePlay.WaitOpen(host);
        Assert.True(GatePlay.GateOf(host).IsOpen);

        host.PressKey(Key.Tab);
        var offered = Keys(host).Candidates;
        // The exact count and the parent check work together: no button of the gate is missing,
        // and none of the menu's behind it gets in.
        Assert.Equal(GatePanel.KeyOrder.Length + 1, offered.Count);
        Assert.All(offered, o => Assert.True(InsideGate(o), o.Name + " belongs to the gate"));

        TabTo(host, host.Find(GatePanel.CloseButtonName));
        host.PressKey(Key.Enter);
        host.Step();
        Assert.False(GatePlay.GateOf(host).IsOpen);
        // Still on the menu, so the Enter that closed the gate did not also press something
        // beneath it.
        Assert.Equal(0, host.SceneIndex);
    }

    [Fact]
    public void UnderTheSettingsPanelOnlyThePanelsButtonsAreOffered()
    {
        var play = AtTheTrash();
        var host = play.Host;
        host.Tap(host.Find("SettingBtn"));
        host.Run(0.5);

        host.PressKey(Key.Tab);
        var offered = Keys(host).Candidates.Select(o => o.Name).ToList();
        Assert.Contains("CloseBtn", offered);
        Assert.DoesNotContain("Dim", offered);
        Assert.DoesNotContain("SettingBtn", offered);
        Assert.DoesNotContain(offered, name => play.View.Trash.Any(t => t.Name == name));
    }

    [Fact]
    public void EnterOnAButtonTapsItAndAFingerPressHidesTheRing()
    {
        var host = GatePlay.AtMenu();
        host.PressKey(Key.Tab);
        Assert.True(Ring(host).ActiveSelf);
        // On the window painted on the wall: nothing there takes the press.
        host.PressAt(host.ScreenOfWorld(new Vector2(-7.2f, 1.6f)));
        // Checked before the release, so it is the press itself that hides the ring.
        Assert.False(Ring(host).ActiveSelf);
        host.ReleaseAt(host.ScreenOfWorld(new Vector2(-7.2f, 1.6f)));

        TabTo(host, host.Find("PlayBtn"));
        // Space does what Enter does in the other tests.
        host.PressKey(Key.Space);
        host.RunUntil(() => host.SceneIndex == 1, 2, "Play to open the loading screen");
    }

    private static bool InsideGate(SceneObject o)
    {
        // Starts at the thing itself, so the gate's root counts as inside; running out of parents
        // means it lies elsewhere.
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Name == GatePanel.RootName)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Vector2Near(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;

        /// <summary>
        /// Near is not transitive: within 0.5, 0 matches 0.4 and 0.4 matches 0.8, yet 0 does not
        /// match 0.8. Only one shared hash keeps every matching pair equal in hash too.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
