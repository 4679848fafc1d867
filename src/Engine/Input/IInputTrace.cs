using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Input;

/// <summary>Hears what the pointer reached as the frame routes it: for a person or a test following the input.</summary>
public interface IInputTrace
{
    /// <summary>A press at a screen point, with the button and the object that took it (either may be none).</summary>
    void Pressed(Vector2 screen, UiButton? button, SceneObject? target);

    void Released(Vector2 screen);

    /// <summary>A button took a tap.</summary>
    void Tapped(UiButton button);
}
