using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Game.Album;

/// <summary>
/// The page of one finished pass: its cakes in order, the scene composed for it, and the file it
/// went to (null when it was not saved: no folder, nothing to draw with, or the save failed, and
/// until the page drawn on a worker is saved).
/// </summary>
public sealed record AlbumPage(IReadOnlyList<AlbumEntry> Entries, Scene Scene, string? Path)
{
    public string? Path { get; internal set; } = Path;
}
