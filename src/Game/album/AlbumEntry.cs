namespace SprinkleKitchen.Game.Album;

/// <summary>
/// One cake of a pass as it was sent off: which cake (0 round, 1 flower, 2 square), the shop, the
/// box design and ribbon chosen (-1: none), and the cake and its closed box as they were drawn.
/// </summary>
public sealed record AlbumEntry(int Cake, string Shop, int Design, int Ribbon, AlbumShape CakeShape, AlbumShape BoxShape);
