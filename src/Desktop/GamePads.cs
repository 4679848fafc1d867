using Raylib_cs;
using SprinkleKitchen.Engine.Input;

namespace SprinkleKitchen.Desktop;

/// <summary>
/// Reads the gamepads each frame and hands their presses to the game's <see cref="GamePad"/>.
/// Every pad is asked for each frame, so one plugged in mid-game works at once and one pulled out
/// lets its stick go.
/// </summary>
public sealed class GamePads(GamePad pad)
{
    // Xbox layout names: A is the bottom face button, B the right one.
    private static readonly (GamepadButton Button, PadButton As)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
    ];

    public void Feed(double seconds)
    {
        for (var i = 0; i < GamePad.MaxPads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i))
            {
                pad.Stick(i, 0, 0, seconds);
                continue;
            }
            foreach (var (button, press) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(i, button))
                {
                    pad.Press(press);
                }
            }
            pad.Stick(i, Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY), seconds);
        }
    }
}
