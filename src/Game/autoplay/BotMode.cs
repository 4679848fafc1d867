namespace SprinkleKitchen.Game.Autoplay;

/// <summary>How the bot's hands work: the scripts are the same in every mode.</summary>
public enum BotMode
{
    /// <summary>Presses, moves and releases as the scripts say.</summary>
    Drags,

    /// <summary>Taps only: a drag becomes a tap on the prop and a tap on each place it goes.</summary>
    Taps,

    /// <summary>The keyboard only: Tab to the prop, Enter, Tab to each place it goes, Enter.</summary>
    Keys,

    /// <summary>A gamepad only: the D-pad to the prop, A, the D-pad to each place it goes, A.</summary>
    Pad,
}
