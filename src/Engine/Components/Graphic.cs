using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Components;

/// <summary>Something drawn centred on its object: a size in the object's local units, a tint and a sorting layer.</summary>
public abstract class Graphic : Component
{
    private string sortingLayer = SortingLayers.Default;

    public Vector2 Size { get; set; }

    public Color Color { get; set; } = Color.White;

    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value;
            LayerIndex = SortingLayers.IndexOf(value);
        }
    }

    internal int LayerIndex { get; private set; }

    /// <summary>Whether a world point falls inside the drawn rectangle (turned with the object).</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var local = Object.InverseTransformPoint(worldPoint);
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }
}
