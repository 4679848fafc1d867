namespace SprinkleKitchen.Engine.Components;

/// <summary>A picture from the art library, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Sprite : Graphic
{
    /// <summary>Art name, e.g. "cleaning/sponge".</summary>
    public string Art { get; set; } = "";
}
