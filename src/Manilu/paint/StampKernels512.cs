using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The 16-pixel twin of the 8-pixel kernels: the same text with wider vectors.
internal static unsafe partial class StampKernels
{
    private static bool RowVector512(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, byte* mask, Color32* src, int n, in BlockShape shape)
    {
        if (src is null)
            return p.PlainLerp ? Blend512<Yes, Yes>(p, dst, mirror, brush, mask, src, n, shape) : Blend512<Yes, No>(p, dst, mirror, brush, mask, src, n, shape);
        return p.PlainLerp ? Blend512<No, Yes>(p, dst, mirror, brush, mask, src, n, shape) : Blend512<No, No>(p, dst, mirror, brush, mask, src, n, shape);
    }

    // TConstant: the source is the constant colour (its channels hoisted out of the loop);
    // TPlain: all four channels lerp (erasing) instead of taking the source hue over transparent pixels.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Blend512<TConstant, TPlain>(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, byte* mask0, Color32* src0, int n, in BlockShape shape)
        where TConstant : struct
        where TPlain : struct
    {
        var ff = Vector512.Create(0xFF);
        var rgbMask = Vector512.Create(0x00FFFFFF);
        var v255 = Vector512.Create(255f);
        var one = Vector512.Create(1f);
        var strength = Vector512.Create(p.Strength);
        var cutoff = Vector512.Create(p.Cutoff);
        var constant = Vector512.Create(Unsafe.As<Color32, int>(ref Unsafe.AsRef(in p.Color)));
        var constantRgb = constant & rgbMask;
        var constantR = Vector512.Create((float)p.Color.r);
        var constantG = Vector512.Create((float)p.Color.g);
        var constantB = Vector512.Create((float)p.Color.b);
        var constantA = Vector512.Create((float)p.Color.a);
        var zeroAlphaTest = p.DontPaintOnZeroAlpha;
        var weightBySource = p.WeightBySourceAlpha;
        var useCutoff = p.UseCutoff;
        var clamp = p.ClampToMask && mask0 is not null;
        var any = Vector512<int>.Zero;
        for (var row = 0; row < shape.Rows; row++)
        {
            var dst = dst0 + row * shape.Stride;
            var mirror = mirror0 is null ? null : mirror0 + row * shape.Stride;
            var brush = brush0 + row * shape.BrushStride;
            var mask = mask0 is null ? null : mask0 + row * shape.Stride;
            var src = src0 is null ? null : src0 + row * shape.SourceStride;
            var lanes = Vector512<int>.AllBitsSet;
            for (var i = 0; ; i += 16)
            {
                if (i > n - 16)
                {
                    // The last partial chunk: step back to end at n and leave the lanes already done alone.
                    if (i >= n) break;
                    lanes = Vector512.GreaterThanOrEqual(LaneIndex512(), Vector512.Create(i - (n - 16)));
                    i = n - 16;
                }
                var cur = Vector512.Load((int*)(dst + i));
                var a = Vector512.ShiftRightLogical(Vector512.Load((int*)(brush + i)), 24);
                var pass = lanes & ~Vector512.Equals(a, Vector512<int>.Zero);
                var curA = Vector512.ShiftRightLogical(cur, 24);
                if (zeroAlphaTest) pass &= ~Vector512.Equals(curA, Vector512<int>.Zero);
                var m = Vector512<int>.Zero;
                if (mask is not null)
                {
                    m = LoadMask512(mask + i);
                    pass &= ~Vector512.Equals(m, Vector512<int>.Zero);
                }
                if (pass == Vector512<int>.Zero)
                {
                    if (mirror is not null) cur.Store((int*)(mirror + i));
                    continue;
                }
                any |= pass;
                var s = typeof(TConstant) == typeof(Yes) ? constant : Vector512.Load((int*)(src + i));
                var t = strength * Div255_512(Vector512.ConvertToSingle(a));
                Vector512<float> sa;
                if (typeof(TConstant) == typeof(Yes)) sa = constantA;
                else
                {
                    var sai = Vector512.ShiftRightLogical(s, 24);
                    sa = Vector512.ConvertToSingle(sai);
                    // An opaque source weighs exactly 1, so the product is left out.
                    if (weightBySource && sai != Vector512.Create(255)) t *= Div255_512(sa);
                }
                if (useCutoff)
                {
                    pass = Vector512.AndNot(pass, Vector512.LessThan(t, cutoff).AsInt32());
                    t = one;
                }
                Vector512<int> result;
                if (t == one)
                {
                    // Full weight everywhere (an opaque brush core): the lerp would give the source exactly.
                    result = Vector512.ConditionalSelect(pass, s, cur);
                }
                else
                {
                    var blend = pass & (Vector512.GreaterThan(t, Vector512<float>.Zero) & Vector512.LessThanOrEqual(t, one)).AsInt32();
                    Vector512<float> sr, sg, sb;
                    if (typeof(TConstant) == typeof(Yes))
                    {
                        sr = constantR;
                        sg = constantG;
                        sb = constantB;
                    }
                    else
                    {
                        sr = Vector512.ConvertToSingle(s & ff);
                        sg = Vector512.ConvertToSingle(Vector512.ShiftRightLogical(s, 8) & ff);
                        sb = Vector512.ConvertToSingle(Vector512.ShiftRightLogical(s, 16) & ff);
                    }
                    var r = Lerp512(cur & ff, sr, t);
                    var g = Lerp512(Vector512.ShiftRightLogical(cur, 8) & ff, sg, t);
                    var b = Lerp512(Vector512.ShiftRightLogical(cur, 16) & ff, sb, t);
                    var al = Lerp512(curA, sa, t);
                    var rgb = r | Vector512.ShiftLeft(g, 8) | Vector512.ShiftLeft(b, 16);
                    if (typeof(TPlain) == typeof(No))
                        rgb = Vector512.ConditionalSelect(Vector512.Equals(curA, Vector512<int>.Zero), typeof(TConstant) == typeof(Yes) ? constantRgb : s & rgbMask, rgb);
                    result = Vector512.ConditionalSelect(blend, rgb | Vector512.ShiftLeft(al, 24), cur);
                }
                if (clamp)
                {
                    var clamped = Vector512.Min(Vector512.ShiftRightLogical(result, 24), m);
                    result = Vector512.ConditionalSelect(pass, (result & rgbMask) | Vector512.ShiftLeft(clamped, 24), result);
                }
                result.Store((int*)(dst + i));
                if (mirror is not null) result.Store((int*)(mirror + i));
            }
        }
        return any != Vector512<int>.Zero;
    }

    // Raising alpha towards the weight, never lowering it; colour channels untouched.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool AlphaRowVector512(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, byte* mask0, int n, in BlockShape shape)
    {
        var rgbMask = Vector512.Create(0x00FFFFFF);
        var v255 = Vector512.Create(255f);
        var i255 = Vector512.Create(255);
        var one = Vector512.Create(1f);
        var strength = Vector512.Create(p.Strength);
        var cutoff = Vector512.Create(p.Cutoff);
        var useCutoff = p.UseCutoff;
        var any = Vector512<int>.Zero;
        for (var row = 0; row < shape.Rows; row++)
        {
            var dst = dst0 + row * shape.Stride;
            var mirror = mirror0 is null ? null : mirror0 + row * shape.Stride;
            var brush = brush0 + row * shape.BrushStride;
            var mask = mask0 is null ? null : mask0 + row * shape.Stride;
            var lanes = Vector512<int>.AllBitsSet;
            for (var i = 0; ; i += 16)
            {
                if (i > n - 16)
                {
                    // The last partial chunk: step back to end at n and leave the lanes already done alone.
                    if (i >= n) break;
                    lanes = Vector512.GreaterThanOrEqual(LaneIndex512(), Vector512.Create(i - (n - 16)));
                    i = n - 16;
                }
                var cur = Vector512.Load((int*)(dst + i));
                var a = Vector512.ShiftRightLogical(Vector512.Load((int*)(brush + i)), 24);
                var pass = lanes & ~Vector512.Equals(a, Vector512<int>.Zero);
                var m = Vector512<int>.Zero;
                if (mask is not null)
                {
                    m = LoadMask512(mask + i);
                    pass &= ~Vector512.Equals(m, Vector512<int>.Zero);
                }
                if (pass == Vector512<int>.Zero)
                {
                    if (mirror is not null) cur.Store((int*)(mirror + i));
                    continue;
                }
                any |= pass;
                var curA = Vector512.ShiftRightLogical(cur, 24);
                var t = strength * Div255_512(Vector512.ConvertToSingle(a));
                if (useCutoff)
                {
                    pass = Vector512.AndNot(pass, Vector512.LessThan(t, cutoff).AsInt32());
                    t = one;
                }
                var isOne = Vector512.Equals(t, one).AsInt32();
                var mid = (Vector512.GreaterThan(t, Vector512<float>.Zero) & Vector512.LessThan(t, one)).AsInt32();
                var a0 = Div255_512(Vector512.ConvertToSingle(curA));
                var e = t - a0;
                var lower = mid & Vector512.LessThan(e, Vector512<float>.Zero).AsInt32();
                var raised = Vector512.ConvertToInt32Native(Vector512.Min(a0 + e, one) * v255);
                var alpha = Vector512.ConditionalSelect(isOne, i255, Vector512.ConditionalSelect(mid, raised, curA));
                if (mask is not null) alpha = Vector512.Min(alpha, m);
                var write = Vector512.AndNot(pass, lower);
                var result = Vector512.ConditionalSelect(write, (cur & rgbMask) | Vector512.ShiftLeft(alpha, 24), cur);
                result.Store((int*)(dst + i));
                if (mirror is not null) result.Store((int*)(mirror + i));
            }
        }
        return any != Vector512<int>.Zero;
    }

    // Cover: each stamp adds coverage; a pixel reaching 255 is set once to the cover over the
    // snapshot and frozen. Both branches are computed and selected per lane.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CoverRowVector512(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, byte* mask0, Color32* src0, byte* cov0, Color32* snap0, int n, in BlockShape shape)
    {
        var ff = Vector512.Create(0xFF);
        var rgbMask = Vector512.Create(0x00FFFFFF);
        var one = Vector512.Create(1f);
        var full = Vector512.Create(255f);
        var i255 = Vector512.Create(255);
        var strength = Vector512.Create(p.Strength);
        var cutoff = Vector512.Create(p.Cutoff);
        var zeroAlphaTest = p.DontPaintOnZeroAlpha;
        var useCutoff = p.UseCutoff;
        var any = Vector512<int>.Zero;
        for (var row = 0; row < shape.Rows; row++)
        {
            var dst = dst0 + row * shape.Stride;
            var mirror = mirror0 is null ? null : mirror0 + row * shape.Stride;
            var brush = brush0 + row * shape.BrushStride;
            var mask = mask0 is null ? null : mask0 + row * shape.Stride;
            var src = src0 is null ? null : src0 + row * shape.SourceStride;
            var cov = cov0 + row * shape.Stride;
            var snap = snap0 + row * shape.Stride;
            var lanes = Vector512<int>.AllBitsSet;
            for (var i = 0; ; i += 16)
            {
                if (i > n - 16)
                {
                    if (i >= n) break;
                    lanes = Vector512.GreaterThanOrEqual(LaneIndex512(), Vector512.Create(i - (n - 16)));
                    i = n - 16;
                }
                var cur = Vector512.Load((int*)(dst + i));
                var a = Vector512.ShiftRightLogical(Vector512.Load((int*)(brush + i)), 24);
                var cv = LoadMask512(cov + i);
                var pass = lanes & ~Vector512.Equals(a, Vector512<int>.Zero);
                var curA = Vector512.ShiftRightLogical(cur, 24);
                if (zeroAlphaTest) pass &= ~Vector512.Equals(curA, Vector512<int>.Zero);
                var m = Vector512<int>.Zero;
                if (mask is not null)
                {
                    m = LoadMask512(mask + i);
                    pass &= ~Vector512.Equals(m, Vector512<int>.Zero);
                }
                pass &= ~Vector512.Equals(cv, i255);
                if (pass == Vector512<int>.Zero)
                {
                    if (mirror is not null) cur.Store((int*)(mirror + i));
                    continue;
                }
                any |= pass;
                var s = Vector512.Load((int*)(src + i));
                var sa = Vector512.ShiftRightLogical(s, 24);
                var aF = Vector512.ConvertToSingle(a);
                var saQ = Div255_512(Vector512.ConvertToSingle(sa));
                var finishing = Vector512.GreaterThanOrEqual(Vector512.ConvertToSingle(cv) + strength * aF, full).AsInt32();
                var w = Vector512.ConditionalSelect(finishing.AsSingle(), saQ, strength * (Div255_512(aF) * saQ));
                if (useCutoff)
                {
                    pass = Vector512.AndNot(pass, Vector512.LessThan(w, cutoff).AsInt32());
                    w = one;
                }
                var from = Vector512.ConditionalSelect(finishing, Vector512.Load((int*)(snap + i)), cur);
                var fromA = Vector512.ShiftRightLogical(from, 24);
                var sr = Vector512.ConvertToSingle(s & ff);
                var sg = Vector512.ConvertToSingle(Vector512.ShiftRightLogical(s, 8) & ff);
                var sb = Vector512.ConvertToSingle(Vector512.ShiftRightLogical(s, 16) & ff);
                var r = Lerp512(from & ff, sr, w);
                var g = Lerp512(Vector512.ShiftRightLogical(from, 8) & ff, sg, w);
                var b = Lerp512(Vector512.ShiftRightLogical(from, 16) & ff, sb, w);
                var al = Lerp512(fromA, Vector512.ConvertToSingle(sa), w);
                var rgb = r | Vector512.ShiftLeft(g, 8) | Vector512.ShiftLeft(b, 16);
                // Where the pixel is more opaque than the cover only the hue moves and its alpha stays;
                // otherwise colour over a transparent pixel takes the cover's hue at once.
                var keepsAlpha = Vector512.GreaterThan(curA, sa);
                rgb = Vector512.ConditionalSelect(Vector512.AndNot(Vector512.Equals(fromA, Vector512<int>.Zero), keepsAlpha), s & rgbMask, rgb);
                al = Vector512.ConditionalSelect(keepsAlpha, curA, al);
                var blend = pass & (Vector512.GreaterThan(w, Vector512<float>.Zero) & Vector512.LessThanOrEqual(w, one)).AsInt32();
                var result = Vector512.ConditionalSelect(blend, rgb | Vector512.ShiftLeft(al, 24), cur);
                if (mask is not null)
                {
                    var clamped = Vector512.Min(Vector512.ShiftRightLogical(result, 24), m);
                    result = Vector512.ConditionalSelect(pass, (result & rgbMask) | Vector512.ShiftLeft(clamped, 24), result);
                }
                var grown = (cv + Vector512.ConvertToInt32Native(strength * aF)) & ff;
                var coverage = Vector512.ConditionalSelect(pass, Vector512.ConditionalSelect(finishing, i255, grown), cv);
                StoreBytes512(coverage, cov + i);
                result.Store((int*)(dst + i));
                if (mirror is not null) result.Store((int*)(mirror + i));
            }
        }
        return any != Vector512<int>.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreBytes512(Vector512<int> values, byte* address)
    {
        var words = Vector512.Narrow(values.AsUInt32(), Vector512<uint>.Zero);
        var bytes = Vector512.Narrow(words, Vector512<ushort>.Zero);
        bytes.GetLower().GetLower().Store(address);
    }

    // k / 255 for whole numbers 0..255, correctly rounded, without a division: the product with the
    // reciprocal refined by one fused residual step (checked against true division for every byte).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector512<float> Div255_512(Vector512<float> k)
    {
        var reciprocal = Vector512.Create(1f / 255f);
        var q = k * reciprocal;
        var residual = Vector512.FusedMultiplyAdd(-q, Vector512.Create(255f), k);
        return Vector512.FusedMultiplyAdd(residual, reciprocal, q);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<int> LaneIndex512() => Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<int> LoadMask512(byte* mask) => Avx512F.ConvertToVector512Int32(Vector128.Load(mask));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<int> Lerp512(Vector512<int> from, Vector512<float> to, Vector512<float> t)
    {
        var f = Vector512.ConvertToSingle(from);
        return Vector512.ConvertToInt32Native(f + t * (to - f));
    }
}
