using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The stamp's pixel rule over one row of the block, in place. The vector path does the same
// single-precision operations in the same order as the scalar one (no fused multiply-add, true
// division), so both give the same bytes.
internal static unsafe class StampKernels
{
    // src: the source pixels aligned with the row, or null for the constant colour; mask, cov and
    // snap may be null when unused. Returns whether any pixel passed the tests.
    public static bool Row(in StampParams p, Color32* dst, Color32* brush, byte* mask, Color32* src, byte* cov, Color32* snap, int n)
    {
        var any = false;
        var i = 0;
        if (p.Vectorizable && Avx2.IsSupported && n >= 8) any = RowVector(p, dst, brush, mask, src, n, out i);
        for (; i < n; i++)
        {
            var s = src is null ? p.Color : src[i];
            var dummy = (byte)0;
            ref var c = ref cov is null ? ref dummy : ref cov[i];
            any |= Pixel(p, ref dst[i], brush[i].a, mask is null ? (int)-1 : mask[i], s, ref c, snap is null ? default : snap[i]);
        }
        return any;
    }

    // m is the mask alpha, or -1 without a mask.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Pixel(in StampParams p, ref Color32 cur, byte a, int m, Color32 s, ref byte cv, Color32 snap)
    {
        if (a == 0) return false;
        if (p.Mode != PaintableTexture.Mode.PaintConstrainedAlpha && p.DontPaintOnZeroAlpha && cur.a == 0) return false;
        if (m == 0) return false;
        if (p.Mode == PaintableTexture.Mode.PaintCover && cv == 255) return false;
        switch (p.Mode)
        {
            case PaintableTexture.Mode.PaintCover:
                Cover(p, ref cur, a, m, s, ref cv, snap);
                return true;
            case PaintableTexture.Mode.PaintConstrainedAlpha:
                ConstrainedAlpha(p, ref cur, a, m);
                return true;
            case PaintableTexture.Mode.Erase when !p.EraseRestores:
                return true;
        }
        var t = p.Strength * (a / 255f);
        if (p.WeightBySourceAlpha) t *= s.a / 255f;
        if (!Cutoff(p, ref t)) return true;
        if (t == 1f) cur = s;
        else if (t > 0f && t < 1f)
        {
            if (p.PlainLerp) LerpColor(ref cur, cur, s, t);
            else LerpColorOverrideZeroAlpha(ref cur, cur, s, t);
        }
        if (p.ClampToMask && m >= 0 && cur.a > m) cur.a = (byte)m;
        return true;
    }

    private static void ConstrainedAlpha(in StampParams p, ref Color32 cur, byte a, int m)
    {
        var t = p.Strength * (a / 255f);
        if (!Cutoff(p, ref t)) return;
        if (t == 1f) cur.a = 255;
        else if (t > 0f && t < 1f)
        {
            var a0 = cur.a / 255f;
            var e = t - a0;
            if (e < 0f) return;
            cur.a = (byte)(int)(MathF.Min(a0 + e, 1f) * 255f);
        }
        if (m >= 0 && cur.a > m) cur.a = (byte)m;
    }

    private static void Cover(in StampParams p, ref Color32 cur, byte a, int m, Color32 s, ref byte cv, Color32 snap)
    {
        var alphaBefore = cur.a;
        if (cv + p.Strength * a >= 255f)
        {
            var w = s.a / 255f;
            if (!Cutoff(p, ref w)) return;
            if (cur.a > s.a)
            {
                if (w == 1f) cur = s;
                else if (w > 0f && w < 1f) LerpColorNoAlpha(ref cur, snap, s, w);
                cur.a = alphaBefore;
            }
            else if (w == 1f) cur = s;
            else if (w > 0f && w < 1f) LerpColorOverrideZeroAlpha(ref cur, snap, s, w);
            cv = 255;
        }
        else
        {
            var w = p.Strength * (a / 255f * (s.a / 255f));
            if (!Cutoff(p, ref w)) return;
            if (cur.a > s.a)
            {
                if (w == 1f) cur = s;
                else if (w > 0f && w < 1f) LerpColorNoAlpha(ref cur, cur, s, w);
                cur.a = alphaBefore;
            }
            else if (w == 1f) cur = s;
            else if (w > 0f && w < 1f) LerpColorOverrideZeroAlpha(ref cur, cur, s, w);
            cv = (byte)(cv + (int)(p.Strength * a));
        }
        if (m >= 0 && cur.a > m) cur.a = (byte)m;
    }

    // False leaves the pixel alone; otherwise t is the weight after the cutoff.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Cutoff(in StampParams p, ref float t)
    {
        if (!p.UseCutoff) return true;
        if (t < p.Cutoff) return false;
        t = p.UseSmoothness ? Smoothstep(p.Cutoff, p.Cutoff + p.Smoothness, t) : 1f;
        return true;
    }

    public static float Smoothstep(float a, float b, float x)
    {
        var v = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return v * v * (v * -2f + 3f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Lerp(byte from, byte to, float t) => (byte)(int)(from + t * (to - from));

    public static void LerpColor(ref Color32 result, Color32 from, Color32 to, float t)
    {
        result.r = Lerp(from.r, to.r, t);
        result.g = Lerp(from.g, to.g, t);
        result.b = Lerp(from.b, to.b, t);
        result.a = Lerp(from.a, to.a, t);
    }

    public static void LerpColorNoAlpha(ref Color32 result, Color32 from, Color32 to, float t)
    {
        result.r = Lerp(from.r, to.r, t);
        result.g = Lerp(from.g, to.g, t);
        result.b = Lerp(from.b, to.b, t);
    }

    public static void LerpColorOverrideZeroAlpha(ref Color32 result, Color32 from, Color32 to, float t)
    {
        if (from.a == 0)
        {
            result.r = to.r;
            result.g = to.g;
            result.b = to.b;
        }
        else
        {
            result.r = Lerp(from.r, to.r, t);
            result.g = Lerp(from.g, to.g, t);
            result.b = Lerp(from.b, to.b, t);
        }
        result.a = Lerp(from.a, to.a, t);
    }

    private static bool RowVector(in StampParams p, Color32* dst, Color32* brush, byte* mask, Color32* src, int n, out int done)
    {
        var ff = Vector256.Create(0xFF);
        var rgbMask = Vector256.Create(0x00FFFFFF);
        var v255 = Vector256.Create(255f);
        var one = Vector256.Create(1f);
        var strength = Vector256.Create(p.Strength);
        var cutoff = Vector256.Create(p.Cutoff);
        var constant = Vector256.Create(Unsafe.As<Color32, int>(ref Unsafe.AsRef(in p.Color)));
        var zeroAlphaTest = p.DontPaintOnZeroAlpha;
        var weightBySource = p.WeightBySourceAlpha;
        var useCutoff = p.UseCutoff;
        var plain = p.PlainLerp;
        var clamp = p.ClampToMask && mask is not null;
        var any = Vector256<int>.Zero;
        var i = 0;
        for (; i <= n - 8; i += 8)
        {
            var br = Vector256.Load((int*)(brush + i));
            var a = Vector256.ShiftRightLogical(br, 24);
            var pass = ~Vector256.Equals(a, Vector256<int>.Zero);
            var cur = Vector256.Load((int*)(dst + i));
            var curA = Vector256.ShiftRightLogical(cur, 24);
            if (zeroAlphaTest) pass &= ~Vector256.Equals(curA, Vector256<int>.Zero);
            var m = Vector256<int>.Zero;
            if (mask is not null)
            {
                m = Avx2.ConvertToVector256Int32(mask + i);
                pass &= ~Vector256.Equals(m, Vector256<int>.Zero);
            }
            if (pass == Vector256<int>.Zero) continue;
            any |= pass;
            var s = src is null ? constant : Vector256.Load((int*)(src + i));
            var t = strength * (Vector256.ConvertToSingle(a) / v255);
            if (weightBySource) t *= Vector256.ConvertToSingle(Vector256.ShiftRightLogical(s, 24)) / v255;
            if (useCutoff)
            {
                pass = Vector256.AndNot(pass, Vector256.LessThan(t, cutoff).AsInt32());
                t = one;
            }
            var blend = pass & (Vector256.GreaterThan(t, Vector256<float>.Zero) & Vector256.LessThanOrEqual(t, one)).AsInt32();
            var r = Lerp(cur & ff, s & ff, t);
            var g = Lerp(Vector256.ShiftRightLogical(cur, 8) & ff, Vector256.ShiftRightLogical(s, 8) & ff, t);
            var b = Lerp(Vector256.ShiftRightLogical(cur, 16) & ff, Vector256.ShiftRightLogical(s, 16) & ff, t);
            var al = Lerp(curA, Vector256.ShiftRightLogical(s, 24), t);
            var rgb = r | Vector256.ShiftLeft(g, 8) | Vector256.ShiftLeft(b, 16);
            if (!plain) rgb = Vector256.ConditionalSelect(Vector256.Equals(curA, Vector256<int>.Zero), s & rgbMask, rgb);
            var result = Vector256.ConditionalSelect(blend, rgb | Vector256.ShiftLeft(al, 24), cur);
            if (clamp)
            {
                var clamped = Vector256.Min(Vector256.ShiftRightLogical(result, 24), m);
                result = Vector256.ConditionalSelect(pass, (result & rgbMask) | Vector256.ShiftLeft(clamped, 24), result);
            }
            result.Store((int*)(dst + i));
        }
        done = i;
        return any != Vector256<int>.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Lerp(Vector256<int> from, Vector256<int> to, Vector256<float> t) =>
        Vector256.ConvertToInt32(Vector256.ConvertToSingle(from) + t * Vector256.ConvertToSingle(to - from));
}
