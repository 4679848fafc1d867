using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Frame;

namespace SprinkleKitchen.Tests.Access;

/// <summary>The gamepad's way into the game, below the desktop's reading of the pads: there is no pad on this machine.</summary>
public class GamePadTests
{
    [Fact]
    public void TheDPadMovesTheRingBothWaysAndAUsesWhatItIsOn()
    {
        var host = GameFlow.AtMenu();
        var pad = GamePad.Of(host.Runtime);
        var ring = host.Get<KeyboardPlay>();
        Assert.False(ring.IsShowing);

        Press(host, pad, PadButton.Right);
        Assert.True(ring.IsShowing, "the first press shows the ring");
        var first = ring.Current;
        Assert.NotNull(first);
        Press(host, pad, PadButton.Down);
        var second = ring.Current;
        Assert.NotEqual(first, second);
        Press(host, pad, PadButton.Up);
        Assert.Equal(first, ring.Current);
        Press(host, pad, PadButton.Left);
        Assert.Equal(ring.Candidates[^1], ring.Current);

        while (ring.Current != host.Find("PlayBtn"))
        {
            Press(host, pad, PadButton.Right);
        }
        Press(host, pad, PadButton.A);
        host.Step();
        Assert.Equal(1, host.SceneIndex);
    }

    [Fact]
    public void BIsTheBackKey()
    {
        var host = GameFlow.AtMenu();
        host.Tap(host.Find("SettingBtn"));
        Assert.True(host.Find("SettingPanel").ActiveInHierarchy);

        Press(host, GamePad.Of(host.Runtime), PadButton.B);

        Assert.False(host.Find("SettingPanel").ActiveInHierarchy);
    }

    /// <summary>
    /// A stick held for a while, frame by frame at 60 a second: (x, y, seconds) steps, and the
    /// presses they make. Right and down move the ring on (Tab), left and up back.
    /// </summary>
    public static TheoryData<string, (float X, float Y, double Seconds)[], Key[]> Sticks => new()
    {
        { "a push is one press", [(0.9f, 0, 0.2), (0, 0, 0.1)], [Key.Tab] },
        { "a nudge is none", [(0.45f, 0, 1.0), (0, 0, 0.1)], [] },
        { "held, it repeats slowly first", [(0, -0.9f, 1.05)], [Key.TabBack, Key.TabBack, Key.TabBack, Key.TabBack] },
        { "easing off half way keeps it held", [(0.9f, 0, 0.2), (0.4f, 0, 0.2), (0.9f, 0, 0.05)], [Key.Tab] },
        { "let go and pushed again is a second press", [(0.9f, 0, 0.2), (0.1f, 0, 0.05), (0.9f, 0, 0.05)], [Key.Tab, Key.Tab] },
        { "the axis pushed further wins", [(0.6f, 0.8f, 0.1), (0, 0, 0.05), (-0.8f, 0.6f, 0.1)], [Key.Tab, Key.TabBack] },
        { "turning round is a new press", [(0.9f, 0, 0.1), (-0.9f, 0, 0.1)], [Key.Tab, Key.TabBack] },
        { "nonsense from the driver is nothing", [(float.NaN, 0, 0.5)], [] },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void TheLeftStickWorksAsTheDPad(string what, (float X, float Y, double Seconds)[] moves, Key[] presses)
    {
        var host = EmptyScene();
        var input = host.Runtime.Input;
        var pad = GamePad.Of(host.Runtime);
        var seen = new List<Key>();
        foreach (var (x, y, seconds) in moves)
        {
            for (var t = 0.0; t < seconds - 1e-9; t += TestHost.Frame)
            {
                pad.Stick(0, x, y, TestHost.Frame);
                host.Step();
                seen.AddRange(Enum.GetValues<Key>().Where(input.KeyDown));
            }
        }
        Assert.True(presses.SequenceEqual(seen), $"{what}: [{string.Join(", ", seen)}]");
    }

    [Fact]
    public void EachPadHasAStickOfItsOwnAndOnePluggedInLateWorksAtOnce()
    {
        var pad = GamePad.Of(EmptyScene().Runtime);
        // Pad 0 is held right and repeats; pad 2 turns up half way and pushes down once.
        for (var frame = 0; frame < 30; frame++)
        {
            pad.Stick(0, 0.9f, 0, 1.0 / 60);
            pad.Stick(2, 0, frame >= 10 ? 0.9f : 0, 1.0 / 60);
        }
        Assert.Equal(2, pad.Presses);
        pad.Stick(GamePad.MaxPads, 0.9f, 0, 1.0 / 60);
        Assert.Equal(2, pad.Presses);
    }

    /// <summary>A runtime with one empty scene: the frame's input, and nothing to use it.</summary>
    private static TestHost EmptyScene()
    {
        var table = new SceneTable();
        table.Add(0, "Empty", static _ => { });
        return TestHost.ForTable(table);
    }

    private static void Press(TestHost host, GamePad pad, PadButton button)
    {
        pad.Press(button);
        host.Step();
    }
}
