using System.Numerics;

namespace SprinkleKitchen.Engine.Input;

/// <summary>
/// The orthographic camera: world x from -9.6 to 9.6 and y from -5.4 to 5.4, shown in a 16:9
/// viewport rectangle of the screen (the window letterboxes around it). Screen y grows downwards.
/// </summary>
public sealed class Camera
{
    public const float HalfWidth = 9.6f;
    public const float HalfHeight = 5.4f;
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;

    /// <summary>The viewport in screen pixels.</summary>
    public float ViewportX { get; private set; }
    public float ViewportY { get; private set; }
    public float ViewportWidth { get; private set; } = DesignWidth;
    public float ViewportHeight { get; private set; } = DesignHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ViewportWidth / (2 * HalfWidth);

    /// <summary>Fits the largest 16:9 viewport into a screen of the given size, centred.</summary>
    public void FitTo(float screenWidth, float screenHeight)
    {
        var scale = MathF.Min(screenWidth / DesignWidth, screenHeight / DesignHeight);
        if (scale <= 0 || float.IsNaN(scale))
        {
            return;
        }
        ViewportWidth = DesignWidth * scale;
        ViewportHeight = DesignHeight * scale;
        ViewportX = (screenWidth - ViewportWidth) / 2f;
        ViewportY = (screenHeight - ViewportHeight) / 2f;
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var nx = (screen.X - ViewportX) / ViewportWidth;
        var ny = (screen.Y - ViewportY) / ViewportHeight;
        return new Vector2(-HalfWidth + nx * 2 * HalfWidth, HalfHeight - ny * 2 * HalfHeight);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var nx = (world.X + HalfWidth) / (2 * HalfWidth);
        var ny = (HalfHeight - world.Y) / (2 * HalfHeight);
        return new Vector2(ViewportX + nx * ViewportWidth, ViewportY + ny * ViewportHeight);
    }
}
