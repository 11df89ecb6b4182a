using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The 16-pixel twin of the 8-pixel kernels: the same text with wider vectors.
// One lane per pixel, each channel in its own register; the operations and their order are the
// scalar rule's, so the bytes agree.
internal static unsafe partial class StampKernels
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RowVector512(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, byte* mask, Color32* src, int n, out int done)
    {
        var ff = Vector512.Create(0xFF);
        var rgbMask = Vector512.Create(0x00FFFFFF);
        var v255 = Vector512.Create(255f);
        var one = Vector512.Create(1f);
        var strength = Vector512.Create(p.Strength);
        var cutoff = Vector512.Create(p.Cutoff);
        var constant = Vector512.Create(Unsafe.As<Color32, int>(ref Unsafe.AsRef(in p.Color)));
        var zeroAlphaTest = p.DontPaintOnZeroAlpha;
        var weightBySource = p.WeightBySourceAlpha;
        var useCutoff = p.UseCutoff;
        var plain = p.PlainLerp;
        var clamp = p.ClampToMask && mask is not null;
        var any = Vector512<int>.Zero;
        var i = 0;
        for (; i <= n - 16; i += 16)
        {
            var cur = Vector512.Load((int*)(dst + i));
            var a = Vector512.ShiftRightLogical(Vector512.Load((int*)(brush + i)), 24);
            var pass = ~Vector512.Equals(a, Vector512<int>.Zero);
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
            var s = src is null ? constant : Vector512.Load((int*)(src + i));
            var t = strength * (Vector512.ConvertToSingle(a) / v255);
            if (weightBySource) t *= Vector512.ConvertToSingle(Vector512.ShiftRightLogical(s, 24)) / v255;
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
                var r = Lerp512(cur & ff, s & ff, t);
                var g = Lerp512(Vector512.ShiftRightLogical(cur, 8) & ff, Vector512.ShiftRightLogical(s, 8) & ff, t);
                var b = Lerp512(Vector512.ShiftRightLogical(cur, 16) & ff, Vector512.ShiftRightLogical(s, 16) & ff, t);
                var al = Lerp512(curA, Vector512.ShiftRightLogical(s, 24), t);
                var rgb = r | Vector512.ShiftLeft(g, 8) | Vector512.ShiftLeft(b, 16);
                if (!plain) rgb = Vector512.ConditionalSelect(Vector512.Equals(curA, Vector512<int>.Zero), s & rgbMask, rgb);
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
        done = i;
        return any != Vector512<int>.Zero;
    }

    // Raising alpha towards the weight, never lowering it; colour channels untouched.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool AlphaRowVector512(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, byte* mask, int n, out int done)
    {
        var rgbMask = Vector512.Create(0x00FFFFFF);
        var v255 = Vector512.Create(255f);
        var i255 = Vector512.Create(255);
        var one = Vector512.Create(1f);
        var strength = Vector512.Create(p.Strength);
        var cutoff = Vector512.Create(p.Cutoff);
        var useCutoff = p.UseCutoff;
        var any = Vector512<int>.Zero;
        var i = 0;
        for (; i <= n - 16; i += 16)
        {
            var cur = Vector512.Load((int*)(dst + i));
            var a = Vector512.ShiftRightLogical(Vector512.Load((int*)(brush + i)), 24);
            var pass = ~Vector512.Equals(a, Vector512<int>.Zero);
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
            var t = strength * (Vector512.ConvertToSingle(a) / v255);
            if (useCutoff)
            {
                pass = Vector512.AndNot(pass, Vector512.LessThan(t, cutoff).AsInt32());
                t = one;
            }
            var isOne = Vector512.Equals(t, one).AsInt32();
            var mid = (Vector512.GreaterThan(t, Vector512<float>.Zero) & Vector512.LessThan(t, one)).AsInt32();
            var a0 = Vector512.ConvertToSingle(curA) / v255;
            var e = t - a0;
            var lower = mid & Vector512.LessThan(e, Vector512<float>.Zero).AsInt32();
            var raised = Vector512.ConvertToInt32(Vector512.Min(a0 + e, one) * v255);
            var alpha = Vector512.ConditionalSelect(isOne, i255, Vector512.ConditionalSelect(mid, raised, curA));
            if (mask is not null) alpha = Vector512.Min(alpha, m);
            var write = Vector512.AndNot(pass, lower);
            var result = Vector512.ConditionalSelect(write, (cur & rgbMask) | Vector512.ShiftLeft(alpha, 24), cur);
            result.Store((int*)(dst + i));
            if (mirror is not null) result.Store((int*)(mirror + i));
        }
        done = i;
        return any != Vector512<int>.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<int> LoadMask512(byte* mask) => Avx512F.ConvertToVector512Int32(Vector128.Load(mask));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<int> Lerp512(Vector512<int> from, Vector512<int> to, Vector512<float> t) =>
        Vector512.ConvertToInt32(Vector512.ConvertToSingle(from) + t * Vector512.ConvertToSingle(to - from));
}
