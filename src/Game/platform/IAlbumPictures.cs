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
    /// Draws the page and hands the PNG bytes (or null and why) to <paramref name="done"/> on the
    /// main thread: here at once; the window draws it on a worker and answers in a later frame.
    /// </summary>
    void PrintLater(Scene page, int width, int height, Action<byte[]?, string?> done)
    {
        var png = Print(page, width, height, out var problem);
        done(png, problem);
    }

    /// <summary>
    /// Reads a saved picture and gives the art name it can be drawn by, with its size in pixels;
    /// null, with why, when the file cannot be read or is not a whole picture; null with no why
    /// while it is still being read (the window reads on a worker): then ask again on a later frame.
    /// </summary>
    string? Open(string path, out Vector2 size, out string? problem);

    /// <summary>Lets go of a picture opened before, pixels and all; opening it again reads the file again.</summary>
    void Release(string path);
}
