using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Input;

/// <summary>
/// Gamepads as the keyboard ring's keys: right or down moves the ring on (Tab), left or up moves it
/// back, A uses what it is on (Enter), B is the back key (Esc). The left stick works as the D-pad:
/// pushed past half way it is one press, and held it repeats, slowly first, so a small hand can
/// step through things one at a time. Every pad plugged in counts, each with a stick of its own.
/// </summary>
public sealed class GamePad(InputState input)
{
    /// <summary>How far the stick must go (0..1) to press; it must come back under <see cref="StickRest"/> to press again.</summary>
    public const float StickPress = 0.5f;

    public const float StickRest = 0.3f;

    /// <summary>A stick held over: the first repeat after this many seconds, then one every <see cref="RepeatEvery"/>.</summary>
    public const double RepeatAfter = 0.5;

    public const double RepeatEvery = 0.25;

    /// <summary>Pads the desktop follows at once.</summary>
    public const int MaxPads = 4;

    private readonly PadButton?[] held = new PadButton?[MaxPads];
    private readonly double[] heldFor = new double[MaxPads];
    private readonly double[] nextRepeat = new double[MaxPads];

    /// <summary>Presses since start, of every pad together.</summary>
    public int Presses { get; private set; }

    /// <summary>The runtime's gamepads; made on first use.</summary>
    public static GamePad Of(Runtime runtime)
    {
        if (runtime.TryGetService<GamePad>() is { } pad)
        {
            return pad;
        }
        pad = new GamePad(runtime.Input);
        runtime.AddService(pad);
        return pad;
    }

    /// <summary>A button went down; the game sees it during the next frame, as a key.</summary>
    public void Press(PadButton button)
    {
        Presses++;
        switch (button)
        {
            case PadButton.Right or PadButton.Down:
                input.PressKey(Key.Tab);
                break;
            case PadButton.Left or PadButton.Up:
                input.PressKey(Key.TabBack);
                break;
            case PadButton.A:
                input.PressKey(Key.Enter);
                break;
            default:
                input.PressBack();
                break;
        }
    }

    /// <summary>
    /// The left stick of pad <paramref name="pad"/> this frame (x right, y down, each -1..1), after
    /// <paramref name="seconds"/> of real time since the last. A pad that is gone reports (0, 0).
    /// </summary>
    public void Stick(int pad, float x, float y, double seconds)
    {
        if ((uint)pad >= MaxPads)
        {
            return;
        }
        var direction = Direction(x, y, held[pad]);
        if (direction != held[pad])
        {
            held[pad] = direction;
            heldFor[pad] = 0;
            nextRepeat[pad] = RepeatAfter;
            if (direction is { } pressed)
            {
                Press(pressed);
            }
            return;
        }
        if (direction is not { } still)
        {
            return;
        }
        heldFor[pad] += seconds;
        if (heldFor[pad] >= nextRepeat[pad])
        {
            nextRepeat[pad] += RepeatEvery;
            Press(still);
        }
    }

    /// <summary>The way the stick points, if it is pushed far enough; the axis pushed further wins.</summary>
    private static PadButton? Direction(float x, float y, PadButton? was)
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        var far = MathF.Max(ax, ay);
        if (float.IsNaN(far) || far < StickRest)
        {
            return null;
        }
        if (far < StickPress)
        {
            // Between rest and press the stick keeps what it was doing: no flicker at the edge.
            return was;
        }
        if (ax >= ay)
        {
            return x > 0 ? PadButton.Right : PadButton.Left;
        }
        return y > 0 ? PadButton.Down : PadButton.Up;
    }
}
