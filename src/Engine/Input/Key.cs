namespace SprinkleKitchen.Engine.Input;

/// <summary>The keys the game plays with besides the back key; every other key is <see cref="Other"/>.</summary>
public enum Key
{
    Tab,

    /// <summary>The ring back one thing (a gamepad's left or up).</summary>
    TabBack,
    Enter,
    Space,
    Other,
}
