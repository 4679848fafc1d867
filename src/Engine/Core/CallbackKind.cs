namespace SprinkleKitchen.Engine.Core;

/// <summary>The component calls the engine makes through <see cref="CallbackGuard"/>.</summary>
internal enum CallbackKind
{
    Awake,
    Start,
    Update,
    PointerDown,
    PointerDrag,
    PointerUp,
}
