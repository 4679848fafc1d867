namespace SprinkleKitchen.Tests.Belt;

/// <summary>
/// What tells the two button-row belt scenes after the oven apart: how long one cake's sequence runs,
/// the sound it holds for its length, what a tap plays, and the cheer of the finale.
/// </summary>
public sealed record ButtonSceneCase(int Index, double Sequence, string HeldSound, string[] TapSounds, string Cheer)
{
    public static readonly ButtonSceneCase Piping = new(6, 5.8, "cream", ["Clicked", "cream"], "welldone");

    public static readonly ButtonSceneCase Decoration = new(7, 3.5, "sprinkles", ["sprinkles"], "awesome");

    public static ButtonSceneCase Of(int index) => index == Piping.Index ? Piping : Decoration;
}
