namespace SprinkleKitchen.Game.Sound;

/// <summary>The name of every sound the game plays; the recipes and the players both use these.</summary>
public static class SoundNames
{
    /// <summary>The background music loop.</summary>
    public const string Music = "music";

    public const string Clicked = "Clicked";
    public const string In = "in";
    public const string Oven = "oven";
    public const string Cream = "cream";
    public const string Play = "play";
    public const string Fill = "fill";
    public const string Pour = "pour";
    public const string Sprinkles = "sprinkles";
    public const string WellDone = "welldone";
    public const string Awesome = "awesome";
    public const string Broom = "broom";
    public const string Egg = "egg";
    public const string Complete = "complete";

    // What things say when they are tapped, one for each kind of stuff.
    public const string Boing = "boing";
    public const string Knock = "knock";
    public const string Clink = "clink";
    public const string Rustle = "rustle";
    public const string Squish = "squish";
}
