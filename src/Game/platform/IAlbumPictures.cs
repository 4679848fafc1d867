using System.Numerics;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Platform;

/// <summary>
/// What the album needs from the window: a page scene drawn into a PNG, and a saved PNG made
/// drawable again. The desktop draws with its own renderer; tests bring a recording stand-in.
/// </summary>
public interface IAlbumPictures
{
    /// <summary>The page drawn at width x height pixels as PNG bytes; null, with why, when it cannot be drawn.</summary>
    byte[]? Print(Scene page, int width, int height, out string? problem);

    /// <summary>
    /// Reads a saved picture and gives the art name it can be drawn by, with its size in pixels;
    /// null, with why, when the file cannot be read or is not a whole picture.
    /// </summary>
    string? Open(string path, out Vector2 size, out string? problem);

    /// <summary>Lets go of a picture opened before, pixels and all; opening it again reads the file again.</summary>
    void Release(string path);
}
