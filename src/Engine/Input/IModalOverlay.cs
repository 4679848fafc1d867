namespace SprinkleKitchen.Engine.Input;

/// <summary>Something shown over the game that takes all input while it is up (an advertisement, say).</summary>
public interface IModalOverlay
{
    bool IsBlockingInput { get; }
}
