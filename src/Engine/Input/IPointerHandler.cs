namespace SprinkleKitchen.Engine.Input;

/// <summary>
/// A component that hears the pointer on its object's collider: the press, every frame while that
/// pointer stays down, and its release (also after the collider has been switched off meanwhile).
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown();

    void OnPointerDrag();

    void OnPointerUp();
}
