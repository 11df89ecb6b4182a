/*
 * Turns the batches of a UiDrawList into a texture covering a given pixel area, triangle by
 * triangle in list order, so later ones blend over earlier ones. Render creates the colour buffer
 * and a stencil with one byte per pixel, tracks the current mask level and passes them to
 * Triangle. Triangle walks the pixels inside a triangle's bounds, interpolates the vertex data,
 * and either changes the stencil or blends a colour. A mask's push must precede the content it
 * masks, and its pop must follow.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Rasterizes a draw list on the CPU: what the headless host returns for frame read-backs, so
// picture-taking code can be tested without a window. Pixel centres are sampled, textures
// filtered as set, alpha blended over a clear colour, scissors and stencil masks honoured; the
// backend's fallback-font text is not drawn.
public static class SoftwareRenderer
{
    public static Texture2D Render(UiDrawList list, RectInt area, Color clear)
    {
        var w = Math.Max(0, area.Width);
        var h = Math.Max(0, area.Height);
        var target = new Texture2D(w, h) { Name = "Frame" };
        var pixels = target.Pixels;
        pixels.Fill(clear);
        // Holds, for each pixel, how many nested masks cover it; 0 means none.
        var stencil = new byte[w * h];
        var verts = list.Vertices;
        var indices = list.Indices;
        var level = 0;
        foreach (ref readonly var b in list.Batches)
        {
            if (b.Kind == DrawBatchKind.FallbackText) continue;
            for (var i = b.IndexStart; i + 2 < b.IndexStart + b.IndexCount; i += 3)
            {
                Triangle(verts[indices[i]], verts[indices[i + 1]], verts[indices[i + 2]], b, level, area, pixels, stencil);
            }
            // The level changes only after the batch's own triangles are done. A push with
            // reference 2 makes later content need 2, and a pop with reference 2 goes back to 1.
            if (b.Kind == DrawBatchKind.StencilPush) level = b.StencilRef;
            else if (b.Kind == DrawBatchKind.StencilPop) level = b.StencilRef - 1;
        }
        target.Apply();
        return target;
    }

    private static void Triangle(UiVertex a, UiVertex b, UiVertex c, in DrawBatch batch, int level, RectInt area, Span<Color32> pixels, byte[] stencil)
    {
        var w = area.Width;
        var h = area.Height;
        var minX = MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X));
        var maxX = MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X));
        var minY = MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y));
        var maxY = MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y));
        if (batch.Clipped)
        {
            minX = MathF.Max(minX, batch.Clip.XMin);
            maxX = MathF.Min(maxX, batch.Clip.XMax);
            minY = MathF.Max(minY, batch.Clip.YMin);
            maxY = MathF.Min(maxY, batch.Clip.YMax);
        }
        // Keeps the loops within the target, so the pixel index below stays in range; a triangle
        // outside the area yields empty loops.
        var x0 = Math.Max(area.X, (int)MathF.Floor(minX));
        var x1 = Math.Min(area.X + w - 1, (int)MathF.Ceiling(maxX));
        var y0 = Math.Max(area.Y, (int)MathF.Floor(minY));
        var y1 = Math.Min(area.Y + h - 1, (int)MathF.Ceiling(maxY));
        // Twice the signed area. Dividing the edge values by it makes the weights positive inside
        // for either winding, and the next test stops slivers from dividing by almost zero.
        var area2 = Edge(a.Position, b.Position, c.Position);
        if (MathF.Abs(area2) < 1e-6f) return;
        var texture = batch.Texture;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The loop bounds were rounded outwards, so the clip is tested again at the exact
                // pixel centre.
                if (batch.Clipped && !batch.Clip.Contains(p)) continue;
                var w0 = Edge(b.Position, c.Position, p) / area2;
                var w1 = Edge(c.Position, a.Position, p) / area2;
                var w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                // With the area at (10, 20) and width 100, pixel (12, 21) has index 2 + 1 * 100 =
                // 102.
                var index = (x - area.X) + (y - area.Y) * w;
                var uv = a.Uv * w0 + b.Uv * w1 + c.Uv * w2;
                Color vc = new(
                    (a.Color.r * w0 + b.Color.r * w1 + c.Color.r * w2) / 255f, (a.Color.g * w0 + b.Color.g * w1 + c.Color.g * w2) / 255f,
                    (a.Color.b * w0 + b.Color.b * w1 + c.Color.b * w2) / 255f, (a.Color.a * w0 + b.Color.a * w1 + c.Color.a * w2) / 255f);
                var texel = texture is null || texture.IsDestroyed ? Color.White : Sample(texture, uv);
                switch (batch.Kind)
                {
                    case DrawBatchKind.StencilPush:
                        // Raises only pixels already at the enclosing level, so a nested mask is
                        // cut to its parent: for reference 2, pixels at 1 become 2 and pixels at 0
                        // stay. Nearly transparent texels do not mask, and no colour is written.
                        if (stencil[index] == batch.StencilRef - 1 && texel.a >= 0.1f) stencil[index] = (byte)batch.StencilRef;
                        continue;
                    case DrawBatchKind.StencilPop:
                        if (stencil[index] == batch.StencilRef && texel.a >= 0.1f) stencil[index] = (byte)(batch.StencilRef - 1);
                        continue;
                }
                if (level > 0 && stencil[index] != level) continue;
                var src = texel * vc;
                Color dst = pixels[index];
                // Source-over blending with straight alpha. The colour sums are divided by the
                // resulting alpha, so an alpha of 0 must take the clear branch. Red at alpha 0.5
                // over opaque black gives red 0.5, alpha 1.
                var outA = src.a + dst.a * (1 - src.a);
                var rgb = outA <= 0 ? Color.Clear : new Color(
                    (src.r * src.a + dst.r * dst.a * (1 - src.a)) / outA, (src.g * src.a + dst.g * dst.a * (1 - src.a)) / outA,
                    (src.b * src.a + dst.b * dst.a * (1 - src.a)) / outA, outA);
                pixels[index] = rgb;
            }
        }
    }

    private static Color Sample(Texture2D t, Vector2 uv)
    {
        if (t.Width == 0 || t.Height == 0) return Color.White;
        if (t.FilterMode != FilterMode.Point) return t.GetPixelBilinear(uv.X, uv.Y);
        // A coordinate of 1 would land one past the end: in an 8-pixel texture it gives 8, clamped
        // to 7.
        var x = Math.Clamp((int)(uv.X * t.Width), 0, t.Width - 1);
        var y = Math.Clamp((int)(uv.Y * t.Height), 0, t.Height - 1);
        return t.GetPixel32(x, y);
    }

    /// <summary>
    /// Twice the signed area of a, b and p: positive when p lies left of the line from a to b with
    /// y up, zero on it.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
