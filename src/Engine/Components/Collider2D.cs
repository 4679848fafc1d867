using System.Numerics;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Components;

/// <summary>A box trigger in the object's local units. Pointer presses and trigger contacts both go through it.</summary>
public sealed class Collider2D : Component
{
    private int contactId;

    /// <summary>Unique within its runtime, given on first use: contact pairs are kept per collider, not per object.</summary>
    internal int ContactId => contactId != 0 ? contactId : contactId = Runtime.NewContactId();

    public Vector2 Size { get; set; } = new(100, 100);

    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; } = true;

    public bool Contains(Vector2 worldPoint)
    {
        var local = Object.InverseTransformPoint(worldPoint) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }

    /// <summary>Writes the four world corners of the box.</summary>
    internal void Corners(Span<Vector2> corners)
    {
        var m = Object.WorldMatrix;
        var hx = Size.X / 2f;
        var hy = Size.Y / 2f;
        corners[0] = Vector2.Transform(Offset + new Vector2(-hx, -hy), m);
        corners[1] = Vector2.Transform(Offset + new Vector2(hx, -hy), m);
        corners[2] = Vector2.Transform(Offset + new Vector2(hx, hy), m);
        corners[3] = Vector2.Transform(Offset + new Vector2(-hx, hy), m);
    }

    private readonly Vector2[] frameCorners = new Vector2[4];
    private Vector2 frameMin;
    private Vector2 frameMax;

    /// <summary>Takes this frame's world corners and bounds, once, before the pairs are tested.</summary>
    internal void CaptureFrameBounds()
    {
        Corners(frameCorners);
        frameMin = Vector2.Min(Vector2.Min(frameCorners[0], frameCorners[1]), Vector2.Min(frameCorners[2], frameCorners[3]));
        frameMax = Vector2.Max(Vector2.Max(frameCorners[0], frameCorners[1]), Vector2.Max(frameCorners[2], frameCorners[3]));
    }

    /// <summary>The frame's overlap test on captured corners: bounds first, then the exact test.</summary>
    internal bool OverlapsThisFrame(Collider2D other)
    {
        if (frameMax.X < other.frameMin.X || other.frameMax.X < frameMin.X ||
            frameMax.Y < other.frameMin.Y || other.frameMax.Y < frameMin.Y)
        {
            return false;
        }
        return !Separated(frameCorners, other.frameCorners) && !Separated(other.frameCorners, frameCorners);
    }

    /// <summary>Separating-axis test of two turned boxes.</summary>
    public bool Overlaps(Collider2D other)
    {
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b = stackalloc Vector2[4];
        Corners(a);
        other.Corners(b);
        return !Separated(a, b) && !Separated(b, a);
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < 2; i++)
        {
            var edge = a[i + 1] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector2.Dot(points[i], axis);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
    }
}
