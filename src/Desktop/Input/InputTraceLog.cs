using System.Globalization;
using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;

namespace SprinkleKitchen.Desktop.Input;

/// <summary>With --trace-input: one information line for every press, release and tap the game receives, in window pixels.</summary>
internal sealed class InputTraceLog(Log log) : IInputTrace
{
    public void Pressed(Vector2 screen, UiButton? button, SceneObject? target) =>
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Input: press at {screen.X:0},{screen.Y:0} on {button?.Object.Name ?? target?.Name ?? "nothing"}"));

    public void Released(Vector2 screen) =>
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Input: release at {screen.X:0},{screen.Y:0}"));

    public void Tapped(UiButton button) => log.Info($"Input: tap on {button.Object.Name}");
}
