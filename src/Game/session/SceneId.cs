namespace SprinkleKitchen.Game.Session;

/// <summary>The game's scenes by name; the value is the scene's build index.</summary>
public enum SceneId
{
    Menu = 0,
    Loading = 1,
    Cleaning = 2,
    Mixing = 3,
    Mould = 4,
    Oven = 5,
    Piping = 6,
    Decoration = 7,
    Packing = 8,
    Packing2 = 9,
    Packing3 = 10,

    /// <summary>The rest the grown-ups' play budget asks for.</summary>
    Rest = 11,
}
