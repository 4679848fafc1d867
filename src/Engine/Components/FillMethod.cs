namespace SprinkleKitchen.Engine.Components;

/// <summary>How a partly filled image is cut. Origin 0 is the bottom (vertical) or left (horizontal) edge.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}
