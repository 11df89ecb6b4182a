/*
 * Builds a new texture filled with a colour gradient, as straight bands, rotated bands or rings
 * around a centre. Both entry points first turn the keys into a ColorGradient and return null,
 * after an error log, when there are none. A straight gradient fills whole rows; a rotated one
 * fills a larger canvas, turns it and cuts out the middle; a radial one draws outlines of growing
 * radius over a solid background. The caller owns the result and has to upload it when
 * applyTexture is false.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using MivoPaint;

// Renders linear (optionally rotated) and radial gradients into new textures.
public static class GradientTextureMaker
{
    private const int MAX_ALPHA_KEYS = 8;

    public static Texture2D? Create(GradientColorKey[]? colorKeys, int width, int height, float angle, bool applyTexture = true)
    {
        var gradient = CreateGradient(colorKeys);
        if (gradient is null) return null;
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
        if (angle == 0f)
        {
            var pixels = new Color[width * height];
            for (var y = 0; y < height; y++)
            {
                // Dividing by height keeps the time below 1: four rows sample 0, 0.25, 0.5 and
                // 0.75.
                var c = gradient.Evaluate((float)y / height);
                pixels.AsSpan(y * width, width).Fill(c);
            }
            texture.SetPixels(pixels);
        }
        else
        {
            var (boxWidth, boxHeight) = GetBoundsSize(width, height, angle);
            // The canvas covers both the target and its rotated box, so turning leaves no empty
            // corners in the cut-out. A 200x100 target at 90 degrees needs about 200x200.
            var cw = Math.Max(width, boxWidth);
            var ch = Math.Max(height, boxHeight);
            var canvas = new Texture2D(cw, ch, TextureFormat.RGBA32, false);
            var pixels = new Color[cw * ch];
            for (var y = 0; y < ch; y++) pixels.AsSpan(y * cw, cw).Fill(gradient.Evaluate((float)y / ch));
            canvas.SetPixels(pixels);
            var rotated = TextureUtils.RotateTexture(canvas, angle, false);
            // The offsets centre the cut-out by the canvas size, so they count on the rotated
            // picture having that size too.
            texture.SetPixels(rotated.GetPixels((cw - width) / 2, (ch - height) / 2, width, height));
            canvas.Destroy();
            rotated.Destroy();
        }
        if (applyTexture) texture.Apply(false);
        return texture;
    }

    public static Texture2D? CreateCircle(GradientColorKey[]? colorKeys, int width, int height, float radius, (int x, int y) offset, bool applyTexture = true)
    {
        var gradient = CreateGradient(colorKeys);
        if (gradient is null) return null;
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
        // This is the last key as passed, not the latest by time, so the background continues the
        // outer ring when the keys come in time order.
        Color32 last = colorKeys![^1].color;
        texture.Pixels.Fill(last);
        var cx = offset.x + width / 2;
        var cy = offset.y + height / 2;
        // Half-pixel steps make neighbouring rings overlap, and later rings overwrite earlier
        // ones. Radius 10 draws 21 rings, and r = 2.5 takes the colour at time 0.25.
        for (var r = 0f; r <= radius; r += 0.5f)
        {
            // Radius 0 draws only the centre, in the first key's colour.
            var time = radius > 0f ? r / radius : 0f;
            DrawOutlineCircle(texture, gradient.Evaluate(time), cx, cy, r);
        }
        if (applyTexture) texture.Apply(false);
        return texture;
    }

    private static ColorGradient? CreateGradient(GradientColorKey[]? colorKeys)
    {
        if (colorKeys is null || colorKeys.Length == 0)
        {
            Log.Error("No colors assigned");
            return null;
        }
        // Too many keys are logged but not refused: the colours are all used, while alpha comes
        // from the first eight as passed.
        if (colorKeys.Length > MAX_ALPHA_KEYS) Log.Error("Too many colors! maximum is 8, assigned: " + colorKeys.Length);
        var alphaKeys = new (float alpha, float time)[Math.Min(colorKeys.Length, MAX_ALPHA_KEYS)];
        for (var i = 0; i < alphaKeys.Length; i++) alphaKeys[i] = (colorKeys[i].color.a, colorKeys[i].time);
        return new ColorGradient(colorKeys, alphaKeys);
    }

    private static (int width, int height) GetBoundsSize(int width, int height, float angle)
    {
        var hw = width / 2;
        var hh = height / 2;
        var rotation = Matrix3x2.CreateRotation(angle * (MathF.PI / 180f));
        Span<Vector2> corners = [new(-hw, -hh), new(-hw, hh), new(hw, hh), new(hw, -hh)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, rotation);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        return ((int)size.X, (int)size.Y);
    }

    private static void DrawOutlineCircle(Texture2D texture, Color color, int cx, int cy, float radius)
    {
        var d = (int)MathF.Round(0.25f - radius, MidpointRounding.ToEven);
        var y = radius;
        // Walks one eighth of the circle, up to the diagonal at radius / √2, and mirrors each
        // point into the other seven parts.
        for (var x = 0f; x <= radius / 1.4142135f; x += 0.5f)
        {
            Plot(texture, color, cx + x, cy + y);
            Plot(texture, color, cx + x, cy - y);
            Plot(texture, color, cx - x, cy + y);
            Plot(texture, color, cx - x, cy - y);
            Plot(texture, color, cx + y, cy + x);
            Plot(texture, color, cx - y, cy + x);
            Plot(texture, color, cx + y, cy - x);
            Plot(texture, color, cx - y, cy - x);
            // d decides when y steps inwards. Radius 2 starts at d = -2, goes to -1 and 0, then
            // reaches 2 at x = 1, where y drops to 1 and d becomes 1 - 4 + 3 = 0.
            var c = d + (int)x;
            d = c + 1;
            if (d > 0)
            {
                d = c - 2 * (int)y + 3;
                y -= 1f;
            }
        }
    }

    private static void Plot(Texture2D texture, Color color, float x, float y)
    {
        var px = (int)x;
        var py = (int)y;
        // Circles may hang over the edge; the pixels outside are dropped here.
        if (px < 0 || px >= texture.Width || py < 0 || py >= texture.Height) return;
        texture.SetPixel(px, py, color);
    }
}
