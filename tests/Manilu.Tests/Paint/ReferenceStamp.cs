/*
 * Computes the result of one stamp in scalar code, as the expected value for the exactness tests.
 * The caller fills the fields and calls Stamp, which clips the brush to the target and passes each
 * pixel of the block to Rule. Rule drops pixels that must stay as they are, then blends by mode,
 * handing covers to CoverRule. Target and Coverage are changed in place, so each stamp builds on
 * the one before.
 */
using System.Numerics;
using Engine.Graphics;
using MivoPaint;

namespace Manilu.Tests.Paint;

// The stamp written out plainly, as the pixel rules read: block read into a work buffer, one
// pixel at a time, block written back. The engine's optimised stamp must match it byte for byte.
internal sealed class ReferenceStamp
{
    public int W;
    public int H;
    public Color32[] Target = [];
    public int BrushW;
    public int BrushH;
    public Color32[] Brush = [];
    /// <summary>
    /// One value per target pixel, or null for no mask. Zero blocks the pixel, and other values cap
    /// the painted alpha.
    /// </summary>
    public byte[]? Mask;
    public Color32[]? Source;
    public int SourceW;
    public int SourceH;
    /// <summary>
    /// Set by the caller, not worked out from the sizes. While it is false the source is read with
    /// the target's index and must match its size, and Window has no effect.
    /// </summary>
    public bool DifferentSize;
    public bool Window;
    public int XMin, YMin, XMax, YMax;
    /// <summary>
    /// Required in cover mode. It grows with each stamp, and a pixel at 255 is finished and skipped
    /// from then on.
    /// </summary>
    public byte[]? Coverage;
    public Color32[]? Snapshot;
    public Color32[]? Original;
    public PaintableTexture.Mode Mode;
    public PaintableTexture.PaintOnMode PaintOn;
    public float Strength = 1f;
    public bool UseCutoff;
    public float Cutoff;
    public bool UseSmooth;
    public float Smooth;
    public bool DontPaintOnZeroAlpha;
    public bool UseFromColorForLerp = true;
    public Color32 Color;
    public Color32 ClearColor = new(255, 255, 255, 0);
    /// <summary>
    /// Rule only ever sets this, so the caller has to reset it before each stamp. It means that a
    /// pixel got past the skip checks, not that its colour differs.
    /// </summary>
    public bool ChangedPixels;

    public bool Stamp(Vector2 uv)
    {
        var bw = BrushW;
        var bh = BrushH;
        // Both steps truncate: a brush of 9 has a half of 4, and a start of -0.5 becomes 0.
        var sx = (int)(uv.X - (float)(bw / 2));
        var sy = (int)(uv.Y - (float)(bh / 2));
        // The limits themselves pass. A start equal to the target's width or to minus the brush's
        // width gives an empty block and still returns true.
        if (sx < -bw || sy < -bh || sx > W || sy > H) return false;
        var w = bw;
        var ox = 0;
        if (sx < 0)
        {
            w = BrushW + sx;
            ox = bw - w;
            // Needed for a brush wider than the target: at a start of -5 a brush of 70 has 65
            // columns left, but a target of 61 can take only 61.
            w = Math.Min(w, W);
            sx = 0;
        }
        else if (sx > W - bw) w = W - sx;
        var h = bh;
        var oy = 0;
        if (sy < 0)
        {
            h = BrushH + sy;
            oy = bh - h;
            h = Math.Min(h, H);
            sy = 0;
        }
        else if (sy > H - bh) h = H - sy;

        var work = new Color32[w * h];
        for (var r = 0; r < h; r++)
            for (var c = 0; c < w; c++)
                work[c + r * w] = Target[sx + c + (sy + r) * W];

        for (var k = 0; k < w * h; k++)
        {
            var col = k % w;
            var row = k / w;
            var brushPixel = Brush[(row + oy) * BrushW + (col + ox)];
            var a = brushPixel.a;
            var x = sx + col;
            var y = sy + row;
            var ti = x + W * y;
            var cur = work[k];
            work[k] = Rule(cur, a, brushPixel, x, y, ti);
        }

        for (var r = 0; r < h; r++)
            for (var c = 0; c < w; c++)
                Target[sx + c + (sy + r) * W] = work[c + r * w];
        return true;
    }

    private Color32 Rule(Color32 cur, byte a, Color32 brushPixel, int x, int y, int ti)
    {
        if (a == 0) return cur;
        if (Mode != PaintableTexture.Mode.PaintConstrainedAlpha && DontPaintOnZeroAlpha && cur.a == 0) return cur;
        var si = ti;
        if (Mode is PaintableTexture.Mode.PaintTexture or PaintableTexture.Mode.PaintCover && DifferentSize)
        {
            var xp = x;
            var yp = y;
            if (Window)
            {
                // The upper bounds are inclusive, so a window may be one pixel larger than its
                // source; the wrap below covers that.
                if (x < XMin || x > XMax || y < YMin || y > YMax) return cur;
                xp = x - XMin;
                yp = y - YMin;
            }
            // The wrap is over the whole buffer, not per row, so running past the right edge
            // continues in the next source row.
            si = (xp + SourceW * yp) % (SourceW * SourceH);
        }
        // This check and the next come before ChangedPixels is set, so blocked and finished pixels
        // do not count as changed.
        if (Mask is not null && Mask[ti] == 0) return cur;
        if (Mode == PaintableTexture.Mode.PaintCover && Coverage![ti] == 255) return cur;
        ChangedPixels = true;

        switch (Mode)
        {
            case PaintableTexture.Mode.PaintConstrainedAlpha:
            {
                var t = Strength * (a / 255f);
                if (!ApplyCutoff(ref t)) return cur;
                if (t == 1f) cur.a = 255;
                else if (t > 0f && t < 1f)
                {
                    var a0 = cur.a / 255f;
                    var e = t - a0;
                    // Alpha can only rise in this mode. With t at 0.5, an alpha of 100 becomes
                    // 127, while an alpha of 200 returns untouched.
                    if (e >= 0f) cur.a = (byte)(int)(Math.Min(a0 + e, 1f) * 255f);
                    else return cur;
                }
                return Clamp(cur, ti);
            }
            case PaintableTexture.Mode.PaintCover:
                return CoverRule(cur, a, ti, si);
        }

        Color32 src;
        var weight = Strength * (a / 255f);
        var plain = false;
        switch (Mode)
        {
            case PaintableTexture.Mode.PaintTexture:
                src = Source![si];
                if (UseFromColorForLerp) weight = weight * (src.a / 255f);
                break;
            case PaintableTexture.Mode.PaintColor:
                src = Color;
                break;
            case PaintableTexture.Mode.PaintBrush:
                src = brushPixel;
                break;
            default:
                // Erasing ends up here. It blends without the zero-alpha exception and skips the
                // mask clamp, so a mask can block erasing but not limit its alpha.
                plain = true;
                src = PaintOn == PaintableTexture.PaintOnMode.Transparent ? ClearColor : Original![ti];
                break;
        }
        if (!ApplyCutoff(ref weight)) return cur;
        if (weight == 1f) cur = src;
        else if (weight > 0f && weight < 1f) cur = plain ? Lerp(cur, src, weight) : LerpOverrideZeroAlpha(cur, src, weight);
        // Even a weight of 0 gets this far in the painting modes, so the mask can still lower the
        // alpha of a pixel whose colour did not change.
        return plain ? cur : Clamp(cur, ti);
    }

    private Color32 CoverRule(Color32 cur, byte a, int ti, int si)
    {
        var cv = Coverage![ti];
        var s = Snapshot![ti];
        var p = Source![si];
        var before = cur.a;
        // At strength 0.5 a brush alpha of 200 adds 100 per stamp: 0, 100, 200, and the third
        // stamp finishes. Finishing blends from the snapshot by the cover's alpha alone, which
        // removes the traces of the partial stamps.
        if ((float)cv + Strength * (float)a >= 255f)
        {
            var w = p.a / 255f;
            if (!ApplyCutoff(ref w)) return cur;
            if (cur.a > p.a)
            {
                if (w == 1f) cur = p;
                else if (w > 0f && w < 1f)
                {
                    var l = Lerp(s, p, w);
                    cur.r = l.r;
                    cur.g = l.g;
                    cur.b = l.b;
                }
                // A cover more transparent than the pixel must not thin it out, so the alpha from
                // before is put back after the colours are taken over.
                cur.a = before;
            }
            else if (w == 1f) cur = p;
            else if (w > 0f && w < 1f) cur = LerpOverrideZeroAlpha(s, p, w);
            Coverage[ti] = 255;
        }
        else
        {
            var w = Strength * ((a / 255f) * (p.a / 255f));
            if (!ApplyCutoff(ref w)) return cur;
            if (cur.a > p.a)
            {
                if (w == 1f) cur = p;
                else if (w > 0f && w < 1f)
                {
                    var l = Lerp(cur, p, w);
                    cur.r = l.r;
                    cur.g = l.g;
                    cur.b = l.b;
                }
                cur.a = before;
            }
            else if (w == 1f) cur = p;
            else if (w > 0f && w < 1f) cur = LerpOverrideZeroAlpha(cur, p, w);
            // The added part is truncated, so 114.75 counts as 114. The branch above has caught
            // sums of 255 or more, so the byte cannot overflow.
            Coverage[ti] = (byte)(cv + (int)(Strength * a));
        }
        return Clamp(cur, ti);
    }

    /// <summary>
    /// Returns false when the pixel is to be left alone. Otherwise t becomes 1, or with smoothing a
    /// curve: cutoff 0.3, smooth 0.4 and t = 0.5 give x = 0.5 and a result of 0.5.
    /// </summary>
    private bool ApplyCutoff(ref float t)
    {
        if (!UseCutoff) return true;
        if (t < Cutoff) return false;
        if (UseSmooth)
        {
            // The divisor is not shortened to Smooth, because float rounding could then change the
            // last bit and break the exact match.
            var x = Math.Clamp((t - Cutoff) / ((Cutoff + Smooth) - Cutoff), 0f, 1f);
            t = x * x * (x * -2f + 3f);
        }
        else t = 1f;
        return true;
    }

    private Color32 Clamp(Color32 cur, int ti)
    {
        if (Mask is not null) cur.a = Math.Min(cur.a, Mask[ti]);
        return cur;
    }

    private static byte L(byte from, byte to, float t) => (byte)(int)((float)from + t * (float)(to - from));

    private static Color32 Lerp(Color32 f, Color32 to, float t) => new(L(f.r, to.r, t), L(f.g, to.g, t), L(f.b, to.b, t), L(f.a, to.a, t));

    /// <summary>
    /// A fully clear pixel has a stored colour that nobody sees. Taking the new colour outright
    /// keeps that hidden colour out of the blend.
    /// </summary>
    private static Color32 LerpOverrideZeroAlpha(Color32 f, Color32 to, float t) => f.a == 0
        ? new Color32(to.r, to.g, to.b, L(f.a, to.a, t))
        : Lerp(f, to, t);
}
