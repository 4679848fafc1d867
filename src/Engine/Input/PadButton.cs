namespace SprinkleKitchen.Engine.Input;

/// <summary>The gamepad buttons the game plays with: the D-pad (or the left stick), A and B.</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
}
