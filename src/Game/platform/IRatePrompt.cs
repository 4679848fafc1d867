namespace SprinkleKitchen.Game.Platform;

/// <summary>The "rate this game" prompt: it counts events and decides by its own rules when to ask.</summary>
public interface IRatePrompt
{
    /// <summary>Shows the prompt if its conditions allow; otherwise does nothing.</summary>
    void ShowIfAllowed();

    /// <summary>Counts one custom event towards the prompt's conditions.</summary>
    void CountEvent();
}
