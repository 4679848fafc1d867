namespace SprinkleKitchen.Engine.Components;

/// <summary>A text label, wrapped within its size and centred.</summary>
public sealed class UiText : Graphic
{
    public string Text { get; set; } = "";

    /// <summary>Font size in the object's local units (design pixels inside a canvas).</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; } = true;
}
