using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Album;

/// <summary>
/// A copy of what an object and its children showed at one moment: every shown picture with its
/// place in its parent, so the album can draw the cake or the box again exactly as the child left it.
/// </summary>
public sealed record AlbumShape(string Name, Vector2 Position, float Rotation, Vector2 Scale, IReadOnlyList<AlbumLook> Looks, IReadOnlyList<AlbumShape> Children)
{
    /// <summary>
    /// What the object shows now, drawn upright at its own size; <paramref name="leaveOut"/> (and
    /// what it carries) is left out. Hidden objects, switched-off pictures and particles are not kept.
    /// </summary>
    public static AlbumShape Of(SceneObject o, SceneObject? leaveOut = null) =>
        Copy(o, leaveOut, Vector2.Zero, 0f, Vector2.One) ?? new AlbumShape(o.Name, Vector2.Zero, 0f, Vector2.One, [], []);

    private static AlbumShape? Copy(SceneObject o, SceneObject? leaveOut, Vector2 position, float rotation, Vector2 scale)
    {
        var looks = new List<AlbumLook>();
        foreach (var c in o.Components)
        {
            if (c is Graphic g && AlbumLook.Of(g) is { } look)
            {
                looks.Add(look);
            }
        }
        var children = new List<AlbumShape>();
        foreach (var child in o.Children)
        {
            if (child == leaveOut || !child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }
            var local = child.LocalPosition;
            var s = child.LocalScale;
            if (Copy(child, leaveOut, new Vector2(local.X, local.Y), child.LocalEulerAngles.Z, new Vector2(s.X, s.Y)) is { } copy)
            {
                children.Add(copy);
            }
        }
        return looks.Count == 0 && children.Count == 0 ? null : new AlbumShape(o.Name, position, rotation, scale, looks, children);
    }

    /// <summary>Every art name shown, depth first in drawing order.</summary>
    public IEnumerable<string> Arts()
    {
        foreach (var look in Looks)
        {
            yield return look.Art;
        }
        foreach (var child in Children)
        {
            foreach (var art in child.Arts())
            {
                yield return art;
            }
        }
    }

    /// <summary>The rectangle the shown pictures cover, in this shape's own space (its own transform left out).</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Grow(Matrix3x2.Identity, ref min, ref max);
        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }

    private void Grow(Matrix3x2 m, ref Vector2 min, ref Vector2 max)
    {
        foreach (var look in Looks)
        {
            var half = look.Size / 2f;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(-half.X, -half.Y), new(half.X, -half.Y), new(-half.X, half.Y), half])
            {
                var p = Vector2.Transform(corner, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        foreach (var child in Children)
        {
            var local = Matrix3x2.CreateScale(child.Scale)
                * Matrix3x2.CreateRotation(child.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(child.Position);
            child.Grow(local * m, ref min, ref max);
        }
    }

    /// <summary>Builds the shape again as objects under <paramref name="parent"/>, every picture on the default layer in the same order.</summary>
    public SceneObject Build(Engine.Scenes.Scene scene, SceneObject parent)
    {
        var o = scene.CreateObject(Name, parent);
        o.LocalPosition = new Vector3(Position, 0);
        o.LocalEulerAngles = new Vector3(0, 0, Rotation);
        o.LocalScale = new Vector3(Scale, 1);
        foreach (var look in Looks)
        {
            var g = look.Create();
            g.SortingLayer = SortingLayers.Default;
            o.AddComponent(g);
        }
        foreach (var child in Children)
        {
            child.Build(scene, o);
        }
        return o;
    }
}
