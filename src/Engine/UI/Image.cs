/*
 * Builds the mesh of a UI picture and reports its sizes to layout. Setters of the drawing
 * properties store a value and call SetVerticesDirty; OnPopulateMesh then reads those fields and
 * picks one builder by _type. Builders place vertices in the RectTransform's local space and take
 * UVs from inside the sprite's UV rectangle. Simple and filled pictures, like the alpha hit test,
 * go through DrawingRect, while sliced and tiled ones cover the whole rectangle.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Draws a sprite (or a plain colour without one): simple, 9-sliced, tiled or filled.
// With an alpha hit threshold, the pointer only hits pixels at least that opaque.
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    /// <summary>
    /// Kept within 0 to 1 by the FillAmount setter, so the fill builders use it as a plain
    /// fraction.
    /// </summary>
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private float _ppuMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; SetVerticesDirty(); } }
    }

    public ImageType Type
    {
        get => _type;
        set { _type = value; SetVerticesDirty(); }
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { _preserveAspect = value; SetVerticesDirty(); }
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set { _fillCenter = value; SetVerticesDirty(); }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { _fillMethod = value; SetVerticesDirty(); }
    }

    // Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left
    // (for Radial90 the corners bottom-left, top-left, top-right, bottom-right).
    public int FillOrigin
    {
        get => _fillOrigin;
        set { _fillOrigin = value; SetVerticesDirty(); }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v != _fillAmount) { _fillAmount = v; SetVerticesDirty(); }
        }
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set { _fillClockwise = value; SetVerticesDirty(); }
    }

    public float PixelsPerUnitMultiplier
    {
        get => _ppuMultiplier;
        // The floor of 0.01 keeps the divisions by this value in Sliced and Tiled away from zero.
        set { _ppuMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); }
    }

    /// <summary>
    /// Only the hit test reads this, so changing it needs no mesh rebuild.
    /// </summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture2D? MainTexture => _sprite?.Texture;

    public bool HasBorder => _sprite is { HasBorder: true };

    /// <summary>
    /// Sprite pixels per local unit. A 200 ppu sprite on a canvas with reference 100 gives 2, so 64
    /// pixels span 32 units; a missing sprite or canvas counts as 100.
    /// </summary>
    private float PixelsPerUnit => (_sprite?.PixelsPerUnit ?? 100f) / (Canvas?.ReferencePixelsPerUnit ?? 100f);

    public Vector2 NativeSize => _sprite is null ? Vector2.Zero : _sprite.Rect.Size / PixelsPerUnit;

    /// <summary>
    /// Left plus right border in local units: borders of 10 and 10 pixels at 2 pixels per unit need
    /// 10 units. Other types can shrink to 0.
    /// </summary>
    public float MinWidth => _type is ImageType.Sliced or ImageType.Tiled && _sprite is not null ? (_sprite.Border.X + _sprite.Border.Z) / PixelsPerUnit : 0;

    public float MinHeight => _type is ImageType.Sliced or ImageType.Tiled && _sprite is not null ? (_sprite.Border.Y + _sprite.Border.W) / PixelsPerUnit : 0;

    public float PreferredWidth => NativeSize.X;

    public float PreferredHeight => NativeSize.Y;

    /// <summary>
    /// Negative, so the picture offers layout groups no opinion on stretching.
    /// </summary>
    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    // `raycastTarget: false` for pictures that must not catch the pointer (backgrounds, decoration).
    public static Image Create(string name, SceneObject parent, Sprite? sprite = null, Color? color = null, bool raycastTarget = true)
    {
        var rt = RectTransform.Create(name, parent);
        var image = rt.SceneObject.AddComponent<Image>();
        image.RaycastTarget = raycastTarget;
        // The sprite must be set before SetNativeSize, which returns early without one.
        image.Sprite = sprite;
        if (color is { } c) image.Color = c;
        if (sprite is not null) image.SetNativeSize();
        return image;
    }

    public override void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        // Bringing both anchors to one point lets SizeDelta stand for the whole size instead of an
        // addition to a stretched span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        // A threshold of 0 or less turns the alpha test off, and a picture without a sprite has no
        // alpha to read. No alpha can reach a threshold above 1, so that case rejects every point.
        if (AlphaHitTestMinimumThreshold <= 0 || _sprite is null) return true;
        if (AlphaHitTestMinimumThreshold > 1) return false;
        var local = RectTransform.ScreenToLocalPoint(screenPoint);
        var rect = DrawingRect();
        var n = rect.PointToNormalized(local);
        // Rejects points outside the drawn picture, including the empty bars left by a preserved
        // aspect, before the normalised point is used to read alpha.
        if (!rect.Contains(local)) return false;
        return _sprite.GetAlpha(n) >= AlphaHitTestMinimumThreshold;
    }

    // The rectangle the simple picture fills (narrowed when the aspect is preserved).
    private Rect DrawingRect()
    {
        var r = RectTransform.Rect;
        // Zero heights return the full rectangle because both ratios below divide by a height.
        if (!_preserveAspect || _sprite is null || _sprite.Rect.Height == 0 || r.Height == 0) return r;
        var spriteRatio = _sprite.Rect.Width / _sprite.Rect.Height;
        var rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        // The sprite is relatively wider, so width limits it. A 200x100 sprite in a 100x100
        // rectangle gets h = 50, and pivot Y 0.5 leaves 25 units free below and above.
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        // Height limits here: a 100x200 sprite in 100x100 gets w = 50, and pivot X 0 keeps it at
        // the left edge.
        var w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        // X and Y hold the minimum UV corner, Z and W the maximum; without a sprite the full 0 to
        // 1 range is used.
        var uv = _sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        var color = VertexColor;
        // Sliced without a border and Tiled without a sprite fail their guards and end in the
        // default single quad. Filled has no guard, so a plain colour can be filled too.
        switch (_type)
        {
            case ImageType.Sliced when HasBorder:
                Sliced(mesh, uv, color);
                break;
            case ImageType.Tiled when _sprite is not null:
                Tiled(mesh, uv, color);
                break;
            case ImageType.Filled:
                Filled(mesh, uv, color);
                break;
            default:
                var r = DrawingRect();
                mesh.AddQuad(r.Min, r.Max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), color);
                break;
        }
    }

    private void Sliced(MeshBuilder mesh, Vector4 uv, Color32 color)
    {
        var s = _sprite!;
        var r = RectTransform.Rect;
        var ppu = PixelsPerUnit * _ppuMultiplier;
        // Border in local units; a larger multiplier makes the drawn borders thinner.
        var b = s.Border / ppu;
        // Borders larger than the rectangle shrink evenly.
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        // Borders of 30 and 30 in a height of 40 give 40 / 60, so each becomes 20 and the middle
        // row has no height left.
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        var tw = Math.Max(1, s.Texture.ArtWidth);
        var th = Math.Max(1, s.Texture.ArtHeight);
        // Uses the sprite's border in pixels, not the scaled b, so a shrunken border still shows
        // its whole strip of the texture.
        Span<float> us = [uv.X, uv.X + s.Border.X / tw, uv.Z - s.Border.Z / tw, uv.Z];
        Span<float> vs = [uv.Y, uv.Y + s.Border.Y / th, uv.W - s.Border.W / th, uv.W];
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1) continue;
                // Skips cells with no area, such as the side of a missing border or a middle
                // squeezed out by shrunken ones.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    private void Tiled(MeshBuilder mesh, Vector4 uv, Color32 color)
    {
        var r = RectTransform.Rect;
        var tile = NativeSize / _ppuMultiplier;
        // An empty sprite would otherwise divide by zero in the tile counts.
        if (tile.X <= 0 || tile.Y <= 0) return;
        // Keeps huge rectangles from producing unbounded meshes.
        var nx = Math.Min(256, (int)MathF.Ceiling(r.Width / tile.X));
        // Rounded up so a partial tile covers the remainder; past 256 tiles on an axis the rest of
        // the rectangle stays undrawn.
        var ny = Math.Min(256, (int)MathF.Ceiling(r.Height / tile.Y));
        for (var y = 0; y < ny; y++)
        {
            for (var x = 0; x < nx; x++)
            {
                var min = new Vector2(r.XMin + x * tile.X, r.YMin + y * tile.Y);
                // Cuts the last tile at the rectangle's edge. With width 250 and tile 100, the
                // third column runs from 200 to 250, f.X is 0.5, and its UVs stop halfway, so the
                // picture is cropped rather than squeezed.
                var max = Vector2.Min(min + tile, r.Max);
                var f = (max - min) / tile;
                mesh.AddQuad(min, max, new Vector2(uv.X, uv.Y),
                    new Vector2(uv.X + (uv.Z - uv.X) * f.X, uv.Y + (uv.W - uv.Y) * f.Y), color);
            }
        }
    }

    private void Filled(MeshBuilder mesh, Vector4 uv, Color32 color)
    {
        if (_fillAmount <= 0) return;
        var r = DrawingRect();
        if (_fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var min = r.Min;
            var max = r.Max;
            var uvMin = new Vector2(uv.X, uv.Y);
            var uvMax = new Vector2(uv.Z, uv.W);
            if (_fillMethod == FillMethod.Horizontal)
            {
                // Position and UV are trimmed by the same fraction. At fill 0.25 and width 200,
                // origin 1 keeps the right 50 units with the last quarter of the UVs; other
                // origins keep the left 50 with the first quarter.
                if (_fillOrigin == 1)
                {
                    min.X = max.X - r.Width * _fillAmount;
                    uvMin.X = uvMax.X - (uv.Z - uv.X) * _fillAmount;
                }
                else
                {
                    max.X = min.X + r.Width * _fillAmount;
                    uvMax.X = uvMin.X + (uv.Z - uv.X) * _fillAmount;
                }
            }
            else if (_fillOrigin == 1)
            {
                min.Y = max.Y - r.Height * _fillAmount;
                uvMin.Y = uvMax.Y - (uv.W - uv.Y) * _fillAmount;
            }
            else
            {
                max.Y = min.Y + r.Height * _fillAmount;
                uvMax.Y = uvMin.Y + (uv.W - uv.Y) * _fillAmount;
            }
            mesh.AddQuad(min, max, uvMin, uvMax, color);
            return;
        }
        Radial(mesh, r, uv, color);
    }

    // A fan around the fill centre: rays swept from the origin direction meet the rectangle's edge.
    private void Radial(MeshBuilder mesh, Rect r, Vector4 uv, Color32 color)
    {
        Vector2 centerN;
        float startDeg;
        float range;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
                // Centre in normalised coordinates. Masking with 3 wraps any origin into 0 to 3,
                // so 5 acts as 1.
                centerN = (_fillOrigin & 3) switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                // Angles run counterclockwise from +X, and these starts suit a clockwise sweep:
                // from the bottom-left corner, 90 down to 0 stays inside the rectangle.
                startDeg = (_fillOrigin & 3) switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                range = 90;
                break;
            case FillMethod.Radial180:
                centerN = (_fillOrigin & 3) switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                startDeg = (_fillOrigin & 3) switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                range = 180;
                break;
            default:
                centerN = new Vector2(0.5f, 0.5f);
                startDeg = (_fillOrigin & 3) switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                range = 360;
                break;
        }
        var dir = _fillClockwise ? -1f : 1f;
        // Counterclockwise starts at the other end of the same range, so bottom-left runs 0 to 90
        // instead of 90 to 180, which would leave the rectangle. A full circle needs no shift.
        if (_fillMethod != FillMethod.Radial360 && !_fillClockwise) startDeg -= range;
        var sweep = range * _fillAmount;
        const int steps = 48;
        // Rays on the rim: fill 0.25 gives 12 + 1 = 13 rays and 12 triangles. At least 2 keeps n -
        // 1 above zero in the angle step.
        var n = Math.Max(2, (int)MathF.Ceiling(steps * _fillAmount) + 1);
        var center = r.Min + r.Size * centerN;
        var uvCenter = UvAt(centerN, uv);
        var c = mesh.AddVert(center, uvCenter, color);
        var prev = -1;
        for (var i = 0; i < n; i++)
        {
            var a = (startDeg + dir * sweep * i / (n - 1)) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The ray is cast in the unit square and scaled afterwards, so 45 degrees from the
            // middle reaches the corner whatever the rectangle's proportions.
            var p = EdgePoint(centerN, d);
            var v = mesh.AddVert(r.Min + r.Size * p, UvAt(p, uv), color);
            // The first ray has no predecessor, so triangles start with the second.
            if (prev >= 0) mesh.AddTriangle(c, prev, v);
            prev = v;
        }
    }

    private static Vector2 UvAt(Vector2 n, Vector4 uv) => new(uv.X + (uv.Z - uv.X) * n.X, uv.Y + (uv.W - uv.Y) * n.Y);

    // Where a ray from a normalised point leaves the unit square.
    private static Vector2 EdgePoint(Vector2 from, Vector2 d)
    {
        var t = float.PositiveInfinity;
        // The nearest side ahead wins. The tolerance matters for centres on an edge: at 180
        // degrees from (0.5, 0) the float sine can be a tiny negative, and without it the bottom
        // side would give t = 0 and collapse the ray onto the centre.
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - from.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - from.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, -from.Y / d.Y);
        if (float.IsInfinity(t)) t = 0;
        return Vector2.Clamp(from + d * t, Vector2.Zero, Vector2.One);
    }
}
