/*
 * Drives the real menu through WindowInput, with made-up window events or one polled state per
 * frame, and checks what reaches the game: the scene index, the pointer and key state, and the
 * keyboard ring. MenuIn starts a host and works out where Play lies in a window of a given size.
 * Feed queues events, passes them to the game's input and steps one frame. The polling tests call
 * Poll and step the host themselves. State carries over between frames in the WindowInput and the
 * host, so one test keeps the same pair throughout.
 */
using System.Numerics;
using Raylib_cs;
using SprinkleKitchen.Desktop.Input;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Frame;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>
/// The way from the window's pixels and events to the game, on the real menu: the letterbox at any
/// window size, resizes, which buttons count, the wheel, keys, and presses the window never ends.
/// </summary>
public class WindowInputTests
{
    /// <summary>The menu with the camera fitted to a window of that size, and the Play button's place in it.</summary>
    private static (TestHost Host, Vector2 Play) MenuIn(int width, int height)
    {
        // The camera must be fitted before the conversion, because the screen position of Play
        // depends on the letterbox. Fitting later would leave Play pointing at the old place.
        var host = GameFlow.AtMenu();
        var world = host.Find("PlayBtn").Position;
        host.Runtime.Input.Camera.FitTo(width, height);
        return (host, host.ScreenOfWorld(new Vector2(world.X, world.Y)));
    }

    private static void Feed(TestHost host, WindowInput window, params WindowEvent[] events)
    {
        foreach (var e in events)
        {
            window.Add(e);
        }
        // The events travel in two stages: Add only queues them in the window, and Feed hands them
        // to the game's input. The step then lets the game act on them, so results can be read as
        // soon as this helper returns.
        window.Feed(host.Runtime.Input);
        host.Step();
    }

    /// <summary>
    /// The move comes first so that the press lands at p and not where the pointer was before.
    /// </summary>
    private static WindowEvent[] TapAt(Vector2 p) => [WindowEvent.Move(p.X, p.Y), WindowEvent.ButtonDown(0), WindowEvent.ButtonUp(0)];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 800)]
    [InlineData(1600, 600)]
    [InlineData(640, 360)]
    public void APressAndReleaseInOneFrameOnPlayStartsTheGameAtAnyWindowSize(int width, int height)
    {
        var (host, play) = MenuIn(width, height);
        // Just outside the picture, in the letterbox or past the edge, nothing is pressed.
        var outside = height * 16 > width * 9 ? new Vector2(play.X, host.Runtime.Input.Camera.ViewportY - 2) : new Vector2(host.Runtime.Input.Camera.ViewportX - 2, play.Y);
        // A window taller than 16:9 has its bars above and below, so the outside point moves in y;
        // otherwise it moves in x. For 1000 x 800, 12800 > 9000 picks y; for 1600 x 600, 9600 <
        // 14400 picks x. At exactly 16:9 the x branch is taken.
        var window = new WindowInput();
        Feed(host, window, TapAt(outside));
        Feed(host, window, TapAt(play));
        // Feed has already run the frame with the tap; this further frame gives the scene change
        // time to land before the index is read.
        host.Step();
        Assert.Equal(1, host.SceneIndex);
    }

    [Fact]
    public void AfterAResizeThePointerFollowsTheNewLetterbox()
    {
        // The Play position from MenuIn is dropped because it belongs to the 1280 x 720 letterbox.
        // The tap below is converted again after the camera has been fitted to 1000 x 800.
        var (host, _) = MenuIn(1280, 720);
        var window = new WindowInput();
        Feed(host, window, WindowEvent.Move(100, 100));
        var world = host.Find("PlayBtn").Position;
        host.Runtime.Input.Camera.FitTo(1000, 800);
        Feed(host, window, TapAt(host.ScreenOfWorld(new Vector2(world.X, world.Y))));
        host.Step();
        Assert.Equal(1, host.SceneIndex);
    }

    public static TheoryData<string, WindowEvent[]> NoTaps => new()
    {
        { "the right button", [WindowEvent.ButtonDown(1), WindowEvent.ButtonUp(1)] },
        { "the middle button", [WindowEvent.ButtonDown(2), WindowEvent.ButtonUp(2)] },
        { "the wheel", [WindowEvent.Wheel(0, 1), WindowEvent.Wheel(0, -3)] },
        { "a release with no press", [WindowEvent.ButtonUp(0)] },
    };

    [Theory]
    [MemberData(nameof(NoTaps))]
    public void OtherButtonsAndTheWheelPressNothingAndDoNotBreakATapAroundThem(string what, WindowEvent[] events)
    {
        var (host, play) = MenuIn(1000, 800);
        var window = new WindowInput();
        // The pointer is put on Play first, so an event wrongly taken for a tap would start the
        // game and show up in the scene index.
        Feed(host, window, [WindowEvent.Move(play.X, play.Y), .. events]);
        host.Step(3);
        Assert.True(host.SceneIndex == 0, what);
        Assert.False(host.Runtime.Input.IsPointerDown, what);
        // The same events inside a left tap leave it a tap.
        Feed(host, window, [WindowEvent.ButtonDown(0), .. events, WindowEvent.ButtonUp(0)]);
        host.Step();
        Assert.True(host.SceneIndex == 1, what);
    }

    [Fact]
    public void APressTheWindowNeverEndsIsReleasedWhenTheButtonIsUpOrTheWindowGoesToTheBackground()
    {
        var (host, play) = MenuIn(1280, 720);
        var window = new WindowInput();
        Feed(host, window, WindowEvent.Move(play.X, play.Y), WindowEvent.ButtonDown(0));
        Assert.True(host.Runtime.Input.IsPointerDown);
        // The release event never comes. Settle is told that the button is up now and has to end
        // the press from that alone.
        window.Settle(host.Runtime.Input, buttonDownNow: false);
        host.Step();
        Assert.False(host.Runtime.Input.IsPointerDown);

        Feed(host, window, WindowEvent.ButtonDown(0));
        Assert.True(host.Runtime.Input.IsPointerDown);
        // This move is still queued in the window when LetGo is called. Besides ending the press,
        // the input must have nothing pending after the next frame.
        window.Add(WindowEvent.Move(5, 5));
        window.LetGo(host.Runtime.Input);
        host.Step();
        Assert.False(host.Runtime.Input.IsPointerDown);
        Assert.Equal(0, host.Runtime.Input.Pending);
    }

    /// <summary>
    /// The columns are the key, whether Shift is held, the play key expected and whether it counts
    /// as Back. Shift changes Tab alone; Enter, A and Escape give the same result with it. A null
    /// play key with false means the game hears nothing, as for Shift itself and F11.
    /// </summary>
    public static TheoryData<KeyboardKey, bool, Key?, bool> Keys => new()
    {
        { KeyboardKey.Tab, false, Key.Tab, false },
        { KeyboardKey.Tab, true, Key.TabBack, false },
        { KeyboardKey.Enter, false, Key.Enter, false },
        { KeyboardKey.Enter, true, Key.Enter, false },
        { KeyboardKey.KpEnter, false, Key.Enter, false },
        { KeyboardKey.Space, false, Key.Space, false },
        { KeyboardKey.A, false, Key.Other, false },
        { KeyboardKey.A, true, Key.Other, false },
        { KeyboardKey.Escape, false, null, true },
        { KeyboardKey.Escape, true, null, true },
        { KeyboardKey.LeftShift, false, null, false },
        { KeyboardKey.LeftShift, true, null, false },
        { KeyboardKey.F11, false, null, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeysReachTheGameAsPlayKeysOrTheBackKeyAndModifiersAsNothing(KeyboardKey key, bool shift, Key? play, bool back)
    {
        var (host, _) = MenuIn(1280, 720);
        Feed(host, new WindowInput(), WindowEvent.KeyDown((int)key, shift));
        var input = host.Runtime.Input;
        // Back is kept apart from play keys: for Escape, AnyKeyDown must be false while
        // BackKeyDown is true.
        Assert.Equal(play != null, input.AnyKeyDown);
        if (play is { } k)
        {
            Assert.True(input.KeyDown(k));
        }
        Assert.Equal(back, input.BackKeyDown);
    }

    [Fact]
    public void ShiftTabMovesTheRingOneStepBackHeardAsEventsOrReadOnceAFrame()
    {
        var (host, play) = MenuIn(1280, 720);
        var keys = host.Get<KeyboardPlay>();
        var window = new WindowInput();
        Feed(host, window, WindowEvent.KeyDown((int)KeyboardKey.Tab));
        var first = keys.Current;
        Feed(host, window, WindowEvent.KeyDown((int)KeyboardKey.Tab));
        Assert.NotSame(first, keys.Current);
        Feed(host, window, WindowEvent.KeyDown((int)KeyboardKey.Tab, shift: true));
        Assert.Same(first, keys.Current);

        // Read once a frame: the key from raylib's queue, Shift as held at that moment.
        var before = keys.Candidates.ToList().IndexOf(first!);
        // Poll gets the whole state of the moment instead of events: pointer place, left button,
        // queued keys and Shift. The pointer stays on Play with the button up, so the keys are
        // what moves the ring.
        window.Poll(host.Runtime.Input, play, leftDown: false, [(int)KeyboardKey.Tab], shiftDown: true);
        host.Step();
        // Adding the count before the remainder wraps a step back from the first candidate to the
        // last: with 5 candidates and before = 0, (0 - 1 + 5) % 5 = 4.
        Assert.Same(keys.Candidates[(before - 1 + keys.Candidates.Count) % keys.Candidates.Count], keys.Current);
        window.Poll(host.Runtime.Input, play, leftDown: false, [(int)KeyboardKey.Tab], shiftDown: false);
        host.Step();
        Assert.Same(first, keys.Current);
    }

    [Fact]
    public void WhereEventsCannotBeHeardOneLookAFrameStillTapsAndPlays()
    {
        var (host, play) = MenuIn(1000, 800);
        var window = new WindowInput();
        window.Poll(host.Runtime.Input, play, leftDown: false, [(int)KeyboardKey.Tab]);
        host.Step();
        Assert.True(host.Get<KeyboardPlay>().IsShowing);
        // A poll carries no press or release, so WindowInput has to find them by comparing looks:
        // down in this one and up in the next makes a tap. The step in between gives each look its
        // own frame.
        window.Poll(host.Runtime.Input, play, leftDown: true, []);
        host.Step();
        window.Poll(host.Runtime.Input, play, leftDown: false, []);
        host.Step(2);
        Assert.Equal(1, host.SceneIndex);
    }
}
