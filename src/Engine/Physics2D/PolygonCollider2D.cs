using System.Numerics;
using Engine.Graphics;

namespace Engine.Physics2D;

// One or more outlines (concave allowed) in local units; holes are not subtracted.
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];
    private List<Vector2[]>? _convex;

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add([]);
            _convex = null;
        }
    }

    // The first outline.
    public Vector2[] Points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    public Vector2[] GetPath(int index) => [.. _paths[index]];

    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        if (index >= _paths.Count) PathCount = index + 1;
        _paths[index] = [.. points];
        _convex = null;
    }

    public void SetPaths(IReadOnlyList<Vector2[]> paths)
    {
        _paths.Clear();
        foreach (var p in paths) _paths.Add([.. p]);
        _convex = null;
    }

    // Traces the picture's opaque outline: pixel rectangle of the texture, pivot (0..1) and the local size
    // the rectangle is shown at (its pixel size for world sprites, the rectangle's size for UI images).
    public void SetPathsFromAlpha(Texture2D texture, int x, int y, int width, int height, Vector2 pivot, Vector2 size,
        float alphaThreshold = 0.5f, float tolerancePixels = 1f) =>
        SetPaths(SpriteOutline.Trace(texture, x, y, width, height, pivot, size, alphaThreshold, tolerancePixels));

    // The sprite's outline at the given local size (its world bounds when null; pass the rectangle's size for UI images).
    public void SetPathsFromSprite(Sprite sprite, Vector2? size = null, float alphaThreshold = 0.5f, float tolerancePixels = 1f) =>
        SetPaths(SpriteOutline.Trace(sprite, size, alphaThreshold, tolerancePixels));

    internal override void BuildShape(Shape2D shape, Matrix3x2 world)
    {
        _convex ??= [.. _paths.SelectMany(Triangulator.Triangulate)];
        for (var k = 0; k < _convex.Count; k++)
        {
            var part = _convex[k];
            var w = shape.AddPolygon(part.Length);
            for (var i = 0; i < part.Length; i++) w[i] = Vector2.Transform(part[i] + Offset, world);
        }
    }
}
