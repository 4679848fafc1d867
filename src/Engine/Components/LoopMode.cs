namespace SprinkleKitchen.Engine.Components;

/// <summary>Restart jumps back to the start value, Yoyo runs back and forth, Incremental keeps adding the change.</summary>
public enum LoopMode
{
    Restart,
    Yoyo,
    Incremental,
}
