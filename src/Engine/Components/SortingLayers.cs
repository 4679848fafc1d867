namespace SprinkleKitchen.Engine.Components;

/// <summary>The drawing layers, bottom to top. Within a layer, later objects in the hierarchy draw on top.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string Drag = "Drag";
    public const string Panel = "Panel";
    public const string Overlay = "Overlay";

    public static readonly string[] Order = [Default, Drag, Panel, Overlay];

    /// <summary>Index in <see cref="Order"/>; an unknown name draws on the default layer.</summary>
    public static int IndexOf(string layer)
    {
        for (var i = 0; i < Order.Length; i++)
        {
            if (string.Equals(Order[i], layer, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return 0;
    }
}
