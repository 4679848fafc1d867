namespace SprinkleKitchen.Game.Scenes;

/// <summary>The picture of a hint that bobs over what waits.</summary>
public enum HintKind
{
    Hand,
    Arrow,
}
