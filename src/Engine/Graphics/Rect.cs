/*
 * Stores a rectangle as one corner plus a size and derives its edges, centre and overlaps from
 * those four mutable fields on each call. Nothing rejects a negative Width or Height, so XMax can
 * lie below XMin. Contains sorts the edges to allow for that, while Overlaps and Intersect take
 * XMin and YMin as the lower ones.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Graphics;

// An axis-aligned rectangle: X, Y is the minimum corner (bottom-left in UI space).
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    /// <summary>
    /// Does not reorder its arguments: xMin 5 with xMax 2 gives Width -3.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly Vector2 Position => new(X, Y);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public readonly float XMin => X;

    public readonly float YMin => Y;

    public readonly float XMax => X + Width;

    public readonly float YMax => Y + Height;

    /// <summary>
    /// Half-open, so a point on an edge shared by two adjacent rectangles belongs to only one. X 10
    /// with Width -4 covers 6 up to, but not including, 10.
    /// </summary>
    public readonly bool Contains(Vector2 p) =>
        p.X >= Math.Min(X, XMax) && p.X < Math.Max(X, XMax) && p.Y >= Math.Min(Y, YMax) && p.Y < Math.Max(Y, YMax);

    /// <summary>
    /// Strict comparisons: rectangles that merely touch do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    public readonly Rect Intersect(Rect o)
    {
        var x0 = Math.Max(XMin, o.XMin);
        var y0 = Math.Max(YMin, o.YMin);
        var x1 = Math.Min(XMax, o.XMax);
        var y1 = Math.Min(YMax, o.YMax);
        // The inner Max keeps disjoint inputs from giving a negative size: spans 0..2 and 5..8
        // give x0 5, x1 2, hence Width 0 at 5.
        return MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    // Normalised position of a point inside the rectangle (0..1 across).
    public readonly Vector2 PointToNormalized(Vector2 p) =>
        new(Width == 0 ? 0 : Math.Clamp((p.X - X) / Width, 0, 1), Height == 0 ? 0 : Math.Clamp((p.Y - Y) / Height, 0, 1));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Exact float comparison, with no tolerance for rounding.
    /// </summary>
    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:F2}, y:{Y:F2}, width:{Width:F2}, height:{Height:F2})");
}
