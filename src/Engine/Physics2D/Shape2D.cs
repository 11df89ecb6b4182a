using System.Numerics;

namespace Engine.Physics2D;

// A collider's area in world space: convex polygons and capsules (a circle is a capsule of zero length).
internal sealed class Shape2D
{
    public readonly List<Vector2[]> Polygons = [];
    public readonly List<(Vector2 A, Vector2 B, float R)> Capsules = [];

    // Each polygon's bounds, in the order of Polygons, set by FinishBounds.
    public readonly List<(Vector2 Min, Vector2 Max)> PolygonBounds = [];

    // Polygon arrays are kept between frames so rebuilding a shape allocates nothing.
    private readonly List<Vector2[]> _spare = [];

    public (Vector2 Min, Vector2 Max) Bounds { get; private set; }

    public static Shape2D Point(Vector2 p)
    {
        var s = new Shape2D();
        s.AddCapsule(p, p, 0f);
        s.FinishBounds();
        return s;
    }

    public void Clear()
    {
        _spare.AddRange(Polygons);
        Polygons.Clear();
        Capsules.Clear();
    }

    // A polygon of n corners for the caller to fill in.
    public Vector2[] AddPolygon(int n)
    {
        Vector2[]? array = null;
        for (var i = _spare.Count - 1; i >= 0; i--)
        {
            if (_spare[i].Length != n) continue;
            array = _spare[i];
            _spare.RemoveAt(i);
            break;
        }
        array ??= new Vector2[n];
        Polygons.Add(array);
        return array;
    }

    public void AddCapsule(Vector2 a, Vector2 b, float r) => Capsules.Add((a, b, r));

    public void FinishBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        PolygonBounds.Clear();
        foreach (var p in Polygons)
        {
            var pmin = new Vector2(float.MaxValue);
            var pmax = new Vector2(float.MinValue);
            foreach (var v in p)
            {
                pmin = Vector2.Min(pmin, v);
                pmax = Vector2.Max(pmax, v);
            }
            PolygonBounds.Add((pmin, pmax));
            min = Vector2.Min(min, pmin);
            max = Vector2.Max(max, pmax);
        }
        foreach (var (a, b, r) in Capsules)
        {
            min = Vector2.Min(min, Vector2.Min(a, b) - new Vector2(r));
            max = Vector2.Max(max, Vector2.Max(a, b) + new Vector2(r));
        }
        Bounds = (min, max);
    }

    public bool IsEmpty => Polygons.Count == 0 && Capsules.Count == 0;
}
