using System.Numerics;

namespace Engine.Graphics;

// A region of a texture drawn as a picture: its rectangle in the texture's art pixels, a pivot
// (normalised), pixels per unit and a 9-slice border (left, bottom, right, top, in art pixels).
// Art pixels are texture pixels unless the texture is vector art rasterized at another scale, so a
// sprite keeps its size in units whatever resolution its texture has now.
public sealed class Sprite : EngineObject, IDestroyable
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    // The whole texture, centred pivot.
    public static Sprite FromTexture(Texture2D texture, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.ArtWidth, texture.ArtHeight), new Vector2(0.5f, 0.5f), 100f, border);

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    // Normalised texture coordinates of the rectangle: (uMin, vMin, uMax, vMax).
    public Vector4 Uv
    {
        get
        {
            var w = Math.Max(1, Texture.ArtWidth);
            var h = Math.Max(1, Texture.ArtHeight);
            return new Vector4(Rect.X / w, Rect.Y / h, Rect.XMax / w, Rect.YMax / h);
        }
    }

    // The rectangle in the texture's pixels as they are now.
    public Rect PixelRect => new(Rect.X * Texture.RasterScaleX, Rect.Y * Texture.RasterScaleY, Rect.Width * Texture.RasterScaleX, Rect.Height * Texture.RasterScaleY);

    // Size in world units at this sprite's pixels per unit.
    public Vector2 Bounds => Rect.Size / PixelsPerUnit;

    // Alpha (0..1) at a normalised point of the sprite; 1 when the pixels are not readable.
    public float GetAlpha(Vector2 normalized)
    {
        if (!Texture.IsReadable || Texture.Width == 0 || Texture.Height == 0) return 1f;
        var r = PixelRect;
        var x = (int)Math.Clamp(r.X + normalized.X * r.Width, 0, Texture.Width - 1);
        var y = (int)Math.Clamp(r.Y + normalized.Y * r.Height, 0, Texture.Height - 1);
        return Texture.GetPixel32(x, y).a / 255f;
    }

    public void Destroy() => IsDestroyed = true;
}
