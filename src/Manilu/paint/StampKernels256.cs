using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The vector kernels, 8 pixels at a time (the 16-pixel twin is the same text with wider vectors).
// One lane per pixel, each channel in its own register; the operations and their order are the
// scalar rule's, so the bytes agree. Channel differences are taken as float(to) - float(from),
// which is exact for bytes and so equals float(to - from). Conversions to integers use the plain
// truncating instruction: every value kept is in range, and lanes that could be out of range or NaN
// are not selected.
internal static unsafe partial class StampKernels
{
    private static bool RowVector256(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, byte* mask, Color32* src, int n, in BlockShape shape)
    {
        if (src is null)
            return p.PlainLerp ? Blend256<Yes, Yes>(p, dst, mirror, brush, mask, src, n, shape) : Blend256<Yes, No>(p, dst, mirror, brush, mask, src, n, shape);
        return p.PlainLerp ? Blend256<No, Yes>(p, dst, mirror, brush, mask, src, n, shape) : Blend256<No, No>(p, dst, mirror, brush, mask, src, n, shape);
    }

    // TConstant: the source is the constant colour (its channels hoisted out of the loop);
    // TPlain: all four channels lerp (erasing) instead of taking the source hue over transparent pixels.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Blend256<TConstant, TPlain>(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, byte* mask0, Color32* src0, int n, in BlockShape shape)
        where TConstant : struct
        where TPlain : struct
    {
        var ff = Vector256.Create(0xFF);
        var rgbMask = Vector256.Create(0x00FFFFFF);
        var v255 = Vector256.Create(255f);
        var one = Vector256.Create(1f);
        var strength = Vector256.Create(p.Strength);
        var cutoff = Vector256.Create(p.Cutoff);
        var constant = Vector256.Create(Unsafe.As<Color32, int>(ref Unsafe.AsRef(in p.Color)));
        var constantRgb = constant & rgbMask;
        var constantR = Vector256.Create((float)p.Color.r);
        var constantG = Vector256.Create((float)p.Color.g);
        var constantB = Vector256.Create((float)p.Color.b);
        var constantA = Vector256.Create((float)p.Color.a);
        var zeroAlphaTest = p.DontPaintOnZeroAlpha;
        var weightBySource = p.WeightBySourceAlpha;
        var useCutoff = p.UseCutoff;
        var clamp = p.ClampToMask && mask0 is not null;
        var any = Vector256<int>.Zero;
        for (var row = 0; row < shape.Rows; row++)
        {
            var dst = dst0 + row * shape.Stride;
            var mirror = mirror0 is null ? null : mirror0 + row * shape.Stride;
            var brush = brush0 + row * shape.BrushStride;
            var mask = mask0 is null ? null : mask0 + row * shape.Stride;
            var src = src0 is null ? null : src0 + row * shape.SourceStride;
            var lanes = Vector256<int>.AllBitsSet;
            for (var i = 0; ; i += 8)
            {
                if (i > n - 8)
                {
                    // The last partial chunk: step back to end at n and leave the lanes already done alone.
                    if (i >= n) break;
                    lanes = Vector256.GreaterThanOrEqual(LaneIndex256(), Vector256.Create(i - (n - 8)));
                    i = n - 8;
                }
                var cur = Vector256.Load((int*)(dst + i));
                var a = Vector256.ShiftRightLogical(Vector256.Load((int*)(brush + i)), 24);
                var pass = lanes & ~Vector256.Equals(a, Vector256<int>.Zero);
                var curA = Vector256.ShiftRightLogical(cur, 24);
                if (zeroAlphaTest) pass &= ~Vector256.Equals(curA, Vector256<int>.Zero);
                var m = Vector256<int>.Zero;
                if (mask is not null)
                {
                    m = LoadMask256(mask + i);
                    pass &= ~Vector256.Equals(m, Vector256<int>.Zero);
                }
                if (pass == Vector256<int>.Zero)
                {
                    if (mirror is not null) cur.Store((int*)(mirror + i));
                    continue;
                }
                any |= pass;
                var s = typeof(TConstant) == typeof(Yes) ? constant : Vector256.Load((int*)(src + i));
                var t = strength * Div255_256(Vector256.ConvertToSingle(a));
                Vector256<float> sa;
                if (typeof(TConstant) == typeof(Yes)) sa = constantA;
                else
                {
                    var sai = Vector256.ShiftRightLogical(s, 24);
                    sa = Vector256.ConvertToSingle(sai);
                    // An opaque source weighs exactly 1, so the product is left out.
                    if (weightBySource && sai != Vector256.Create(255)) t *= Div255_256(sa);
                }
                if (useCutoff)
                {
                    pass = Vector256.AndNot(pass, Vector256.LessThan(t, cutoff).AsInt32());
                    t = one;
                }
                Vector256<int> result;
                if (t == one)
                {
                    // Full weight everywhere (an opaque brush core): the lerp would give the source exactly.
                    result = Vector256.ConditionalSelect(pass, s, cur);
                }
                else
                {
                    var blend = pass & (Vector256.GreaterThan(t, Vector256<float>.Zero) & Vector256.LessThanOrEqual(t, one)).AsInt32();
                    Vector256<float> sr, sg, sb;
                    if (typeof(TConstant) == typeof(Yes))
                    {
                        sr = constantR;
                        sg = constantG;
                        sb = constantB;
                    }
                    else
                    {
                        sr = Vector256.ConvertToSingle(s & ff);
                        sg = Vector256.ConvertToSingle(Vector256.ShiftRightLogical(s, 8) & ff);
                        sb = Vector256.ConvertToSingle(Vector256.ShiftRightLogical(s, 16) & ff);
                    }
                    var r = Lerp256(cur & ff, sr, t);
                    var g = Lerp256(Vector256.ShiftRightLogical(cur, 8) & ff, sg, t);
                    var b = Lerp256(Vector256.ShiftRightLogical(cur, 16) & ff, sb, t);
                    var al = Lerp256(curA, sa, t);
                    var rgb = r | Vector256.ShiftLeft(g, 8) | Vector256.ShiftLeft(b, 16);
                    if (typeof(TPlain) == typeof(No))
                        rgb = Vector256.ConditionalSelect(Vector256.Equals(curA, Vector256<int>.Zero), typeof(TConstant) == typeof(Yes) ? constantRgb : s & rgbMask, rgb);
                    result = Vector256.ConditionalSelect(blend, rgb | Vector256.ShiftLeft(al, 24), cur);
                }
                if (clamp)
                {
                    var clamped = Vector256.Min(Vector256.ShiftRightLogical(result, 24), m);
                    result = Vector256.ConditionalSelect(pass, (result & rgbMask) | Vector256.ShiftLeft(clamped, 24), result);
                }
                result.Store((int*)(dst + i));
                if (mirror is not null) result.Store((int*)(mirror + i));
            }
        }
        return any != Vector256<int>.Zero;
    }

    // Raising alpha towards the weight, never lowering it; colour channels untouched.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool AlphaRowVector256(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, byte* mask0, int n, in BlockShape shape)
    {
        var rgbMask = Vector256.Create(0x00FFFFFF);
        var v255 = Vector256.Create(255f);
        var i255 = Vector256.Create(255);
        var one = Vector256.Create(1f);
        var strength = Vector256.Create(p.Strength);
        var cutoff = Vector256.Create(p.Cutoff);
        var useCutoff = p.UseCutoff;
        var any = Vector256<int>.Zero;
        for (var row = 0; row < shape.Rows; row++)
        {
            var dst = dst0 + row * shape.Stride;
            var mirror = mirror0 is null ? null : mirror0 + row * shape.Stride;
            var brush = brush0 + row * shape.BrushStride;
            var mask = mask0 is null ? null : mask0 + row * shape.Stride;
            var lanes = Vector256<int>.AllBitsSet;
            for (var i = 0; ; i += 8)
            {
                if (i > n - 8)
                {
                    // The last partial chunk: step back to end at n and leave the lanes already done alone.
                    if (i >= n) break;
                    lanes = Vector256.GreaterThanOrEqual(LaneIndex256(), Vector256.Create(i - (n - 8)));
                    i = n - 8;
                }
                var cur = Vector256.Load((int*)(dst + i));
                var a = Vector256.ShiftRightLogical(Vector256.Load((int*)(brush + i)), 24);
                var pass = lanes & ~Vector256.Equals(a, Vector256<int>.Zero);
                var m = Vector256<int>.Zero;
                if (mask is not null)
                {
                    m = LoadMask256(mask + i);
                    pass &= ~Vector256.Equals(m, Vector256<int>.Zero);
                }
                if (pass == Vector256<int>.Zero)
                {
                    if (mirror is not null) cur.Store((int*)(mirror + i));
                    continue;
                }
                any |= pass;
                var curA = Vector256.ShiftRightLogical(cur, 24);
                var t = strength * Div255_256(Vector256.ConvertToSingle(a));
                if (useCutoff)
                {
                    pass = Vector256.AndNot(pass, Vector256.LessThan(t, cutoff).AsInt32());
                    t = one;
                }
                var isOne = Vector256.Equals(t, one).AsInt32();
                var mid = (Vector256.GreaterThan(t, Vector256<float>.Zero) & Vector256.LessThan(t, one)).AsInt32();
                var a0 = Div255_256(Vector256.ConvertToSingle(curA));
                var e = t - a0;
                var lower = mid & Vector256.LessThan(e, Vector256<float>.Zero).AsInt32();
                var raised = Vector256.ConvertToInt32Native(Vector256.Min(a0 + e, one) * v255);
                var alpha = Vector256.ConditionalSelect(isOne, i255, Vector256.ConditionalSelect(mid, raised, curA));
                if (mask is not null) alpha = Vector256.Min(alpha, m);
                var write = Vector256.AndNot(pass, lower);
                var result = Vector256.ConditionalSelect(write, (cur & rgbMask) | Vector256.ShiftLeft(alpha, 24), cur);
                result.Store((int*)(dst + i));
                if (mirror is not null) result.Store((int*)(mirror + i));
            }
        }
        return any != Vector256<int>.Zero;
    }

    // Cover: each stamp adds coverage; a pixel reaching 255 is set once to the cover over the
    // snapshot and frozen. Both branches are computed and selected per lane.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool CoverRowVector256(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, byte* mask0, Color32* src0, byte* cov0, Color32* snap0, int n, in BlockShape shape)
    {
        var ff = Vector256.Create(0xFF);
        var rgbMask = Vector256.Create(0x00FFFFFF);
        var one = Vector256.Create(1f);
        var full = Vector256.Create(255f);
        var i255 = Vector256.Create(255);
        var strength = Vector256.Create(p.Strength);
        var cutoff = Vector256.Create(p.Cutoff);
        var zeroAlphaTest = p.DontPaintOnZeroAlpha;
        var useCutoff = p.UseCutoff;
        var any = Vector256<int>.Zero;
        for (var row = 0; row < shape.Rows; row++)
        {
            var dst = dst0 + row * shape.Stride;
            var mirror = mirror0 is null ? null : mirror0 + row * shape.Stride;
            var brush = brush0 + row * shape.BrushStride;
            var mask = mask0 is null ? null : mask0 + row * shape.Stride;
            var src = src0 is null ? null : src0 + row * shape.SourceStride;
            var cov = cov0 + row * shape.Stride;
            var snap = snap0 + row * shape.Stride;
            var lanes = Vector256<int>.AllBitsSet;
            for (var i = 0; ; i += 8)
            {
                if (i > n - 8)
                {
                    if (i >= n) break;
                    lanes = Vector256.GreaterThanOrEqual(LaneIndex256(), Vector256.Create(i - (n - 8)));
                    i = n - 8;
                }
                var cur = Vector256.Load((int*)(dst + i));
                var a = Vector256.ShiftRightLogical(Vector256.Load((int*)(brush + i)), 24);
                var cv = LoadMask256(cov + i);
                var pass = lanes & ~Vector256.Equals(a, Vector256<int>.Zero);
                var curA = Vector256.ShiftRightLogical(cur, 24);
                if (zeroAlphaTest) pass &= ~Vector256.Equals(curA, Vector256<int>.Zero);
                var m = Vector256<int>.Zero;
                if (mask is not null)
                {
                    m = LoadMask256(mask + i);
                    pass &= ~Vector256.Equals(m, Vector256<int>.Zero);
                }
                pass &= ~Vector256.Equals(cv, i255);
                if (pass == Vector256<int>.Zero)
                {
                    if (mirror is not null) cur.Store((int*)(mirror + i));
                    continue;
                }
                any |= pass;
                var s = Vector256.Load((int*)(src + i));
                var sa = Vector256.ShiftRightLogical(s, 24);
                var aF = Vector256.ConvertToSingle(a);
                var saQ = Div255_256(Vector256.ConvertToSingle(sa));
                var finishing = Vector256.GreaterThanOrEqual(Vector256.ConvertToSingle(cv) + strength * aF, full).AsInt32();
                var w = Vector256.ConditionalSelect(finishing.AsSingle(), saQ, strength * (Div255_256(aF) * saQ));
                if (useCutoff)
                {
                    pass = Vector256.AndNot(pass, Vector256.LessThan(w, cutoff).AsInt32());
                    w = one;
                }
                var from = Vector256.ConditionalSelect(finishing, Vector256.Load((int*)(snap + i)), cur);
                var fromA = Vector256.ShiftRightLogical(from, 24);
                var sr = Vector256.ConvertToSingle(s & ff);
                var sg = Vector256.ConvertToSingle(Vector256.ShiftRightLogical(s, 8) & ff);
                var sb = Vector256.ConvertToSingle(Vector256.ShiftRightLogical(s, 16) & ff);
                var r = Lerp256(from & ff, sr, w);
                var g = Lerp256(Vector256.ShiftRightLogical(from, 8) & ff, sg, w);
                var b = Lerp256(Vector256.ShiftRightLogical(from, 16) & ff, sb, w);
                var al = Lerp256(fromA, Vector256.ConvertToSingle(sa), w);
                var rgb = r | Vector256.ShiftLeft(g, 8) | Vector256.ShiftLeft(b, 16);
                // Where the pixel is more opaque than the cover only the hue moves and its alpha stays;
                // otherwise colour over a transparent pixel takes the cover's hue at once.
                var keepsAlpha = Vector256.GreaterThan(curA, sa);
                rgb = Vector256.ConditionalSelect(Vector256.AndNot(Vector256.Equals(fromA, Vector256<int>.Zero), keepsAlpha), s & rgbMask, rgb);
                al = Vector256.ConditionalSelect(keepsAlpha, curA, al);
                var blend = pass & (Vector256.GreaterThan(w, Vector256<float>.Zero) & Vector256.LessThanOrEqual(w, one)).AsInt32();
                var result = Vector256.ConditionalSelect(blend, rgb | Vector256.ShiftLeft(al, 24), cur);
                if (mask is not null)
                {
                    var clamped = Vector256.Min(Vector256.ShiftRightLogical(result, 24), m);
                    result = Vector256.ConditionalSelect(pass, (result & rgbMask) | Vector256.ShiftLeft(clamped, 24), result);
                }
                var grown = (cv + Vector256.ConvertToInt32Native(strength * aF)) & ff;
                var coverage = Vector256.ConditionalSelect(pass, Vector256.ConditionalSelect(finishing, i255, grown), cv);
                StoreBytes256(coverage, cov + i);
                result.Store((int*)(dst + i));
                if (mirror is not null) result.Store((int*)(mirror + i));
            }
        }
        return any != Vector256<int>.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreBytes256(Vector256<int> values, byte* address)
    {
        var words = Vector256.Narrow(values.AsUInt32(), Vector256<uint>.Zero);
        var bytes = Vector256.Narrow(words, Vector256<ushort>.Zero);
        *(ulong*)address = bytes.AsUInt64().ToScalar();
    }

    // k / 255 for whole numbers 0..255, correctly rounded, without a division: the product with the
    // reciprocal refined by one fused residual step (checked against true division for every byte).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<float> Div255_256(Vector256<float> k)
    {
        var reciprocal = Vector256.Create(1f / 255f);
        var q = k * reciprocal;
        var residual = Vector256.FusedMultiplyAdd(-q, Vector256.Create(255f), k);
        return Vector256.FusedMultiplyAdd(residual, reciprocal, q);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> LaneIndex256() => Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> LoadMask256(byte* mask) => Avx2.ConvertToVector256Int32(mask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Lerp256(Vector256<int> from, Vector256<float> to, Vector256<float> t)
    {
        var f = Vector256.ConvertToSingle(from);
        return Vector256.ConvertToInt32Native(f + t * (to - f));
    }
}
