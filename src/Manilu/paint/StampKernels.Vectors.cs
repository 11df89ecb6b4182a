using System.Runtime.CompilerServices;
using Engine.Graphics;

namespace MivoPaint;

// The vector kernels, written once for every width: TV supplies the vector operations (8 or 16
// pixels at a time) and, being a struct, makes the runtime compile each kernel separately per width
// with every operation inlined. One lane per pixel, each channel in its own register; the operations
// and their order are the scalar rule's, so the bytes agree. Channel differences are taken as
// float(to) - float(from), which is exact for bytes and so equals float(to - from). Conversions to
// integers use the plain truncating instruction: every value kept is in range, and lanes that could
// be out of range or NaN are not selected.
internal static unsafe partial class StampKernels
{
    // Integer lanes TI, float lanes TF of one width. Comparisons give all-bits masks in integer lanes.
    private interface IVectorLanes<TI, TF>
        where TI : struct
        where TF : struct
    {
        static abstract int Count { get; }

        // 0, 1, 2, ... one per lane.
        static abstract TI LaneIndex { get; }

        static abstract TI Splat(int value);

        static abstract TF Splat(float value);

        static abstract TI Load(Color32* address);

        static abstract TF Load(float* address);

        static abstract void Store(TI value, Color32* address);

        // One byte per lane, zero-extended.
        static abstract TI LoadMask(byte* address);

        // Each lane (0 or more) as a byte, 255 where it is larger.
        static abstract void StoreBytes(TI values, byte* address);

        static abstract TI And(TI a, TI b);

        static abstract TI Or(TI a, TI b);

        static abstract TI Xor(TI a, TI b);

        // a & ~b.
        static abstract TI AndNot(TI a, TI b);

        static abstract TI Add(TI a, TI b);

        static abstract TI Min(TI a, TI b);

        static abstract TI ShiftLeft(TI value, int count);

        // Logical: zeros shift in.
        static abstract TI ShiftRight(TI value, int count);

        static abstract TI Equal(TI a, TI b);

        static abstract TI GreaterThan(TI a, TI b);

        static abstract TI GreaterThanOrEqual(TI a, TI b);

        // mask ? a : b per lane; every mask lane is all ones or all zeros, so a byte blend serves.
        static abstract TI Select(TI mask, TI a, TI b);

        static abstract bool AllEqual(TI a, TI b);

        // Whether every bit of mask is set in value; whether no bit of mask is.
        static abstract bool AllBitsSet(TI value, TI mask);

        static abstract bool NoBitsSet(TI value, TI mask);

        static abstract TF Add(TF a, TF b);

        static abstract TF Subtract(TF a, TF b);

        static abstract TF Multiply(TF a, TF b);

        static abstract TF Min(TF a, TF b);

        // Whether FusedMultiplyAdd is one instruction; otherwise the kernels divide.
        static abstract bool HasFusedMultiplyAdd { get; }

        static abstract TF FusedMultiplyAdd(TF a, TF b, TF c);

        static abstract TF Divide(TF a, TF b);

        static abstract TI Equal(TF a, TF b);

        static abstract TI LessThan(TF a, TF b);

        static abstract TI LessThanOrEqual(TF a, TF b);

        static abstract TI GreaterThan(TF a, TF b);

        static abstract TI GreaterThanOrEqual(TF a, TF b);

        static abstract TF Select(TI mask, TF a, TF b);

        static abstract bool AllEqual(TF a, TF b);

        static abstract TF ToSingle(TI value);

        // Truncating, without range fix-ups.
        static abstract TI ToInt32(TF value);

        // Whether the 16-bit operations below are single instructions (x86); otherwise the
        // integer blend is not used.
        static abstract bool HasWordOps { get; }

        // Byte 1 or 2 of each lane, zero-extended.
        static abstract TI Byte1(TI value);

        static abstract TI Byte2(TI value);

        // Signed 32-bit maximum.
        static abstract TI Max(TI a, TI b);

        // Each pixel's alpha byte copied into all four of its bytes.
        static abstract TI SpreadAlpha(TI value);

        // One byte per lane copied into all four of the lane's bytes.
        static abstract TI LoadSpread(byte* address);

        // The 16 bytes (low first) in every 128-bit block.
        static abstract TI RepeatBlock(ulong low, ulong high);

        // The low or high half of each 128-bit block's bytes, zero-extended to 16-bit words;
        // PackWords puts such a pair back (every word at most 255).
        static abstract TI WordsLow(TI value);

        static abstract TI WordsHigh(TI value);

        static abstract TI PackWords(TI low, TI high);

        // 16-bit lanes: a * b, its low and its high (unsigned) half; sum; logical shift; equality.
        static abstract TI MultiplyWords(TI a, TI b);

        static abstract TI MultiplyHighWords(TI a, TI b);

        static abstract TI AddWords(TI a, TI b);

        static abstract TI ShiftRightWords(TI value, int count);

        static abstract TI EqualWords(TI a, TI b);

        // Bytes, unsigned: difference (wrapping and saturating at 0), sum, maximum, equality,
        // the average rounded up, and a lookup of table[index & 15] in each 128-bit block (0 where
        // the index's top bit is set).
        static abstract TI SubtractBytes(TI a, TI b);

        static abstract TI SubtractSaturateBytes(TI a, TI b);

        // Signed comparison of bytes.
        static abstract TI GreaterThanBytes(TI a, TI b);

        static abstract TI AddBytes(TI a, TI b);

        static abstract TI MaxBytes(TI a, TI b);

        static abstract TI EqualBytes(TI a, TI b);

        static abstract TI AverageBytes(TI a, TI b);

        // Bytes, unsigned: the smaller of each pair, and the sum held at 255.
        static abstract TI MinBytes(TI a, TI b);

        static abstract TI AddSaturateBytes(TI a, TI b);

        // The top bit of each byte, the first byte's lowest.
        static abstract ulong ByteSigns(TI value);

        // The first quarter of the bytes, one per lane, zero-extended; the bytes moved down by a
        // quarter (what moves in is left undefined).
        static abstract TI WidenQuarter(TI bytes);

        static abstract TI NextQuarter(TI bytes);

        static abstract TI LookupBytes(TI table, TI index);

        // Words to bytes with signed saturation, ordered as PackWords orders them.
        static abstract TI PackSignedWords(TI low, TI high);

        // The bytes of a and b alternating, from the low or high half of each 128-bit block.
        static abstract TI InterleaveLow(TI a, TI b);

        static abstract TI InterleaveHigh(TI a, TI b);

        // Each pair of adjacent bytes: unsigned bytes of a times signed bytes of b, summed to a word
        // (saturating, which the kernels never reach).
        static abstract TI MultiplyAddBytes(TI a, TI b);

        // Channel lanes (each 0..255) to pixels: PackChannels puts two channels' lanes side by side,
        // PackPixels makes pixels of the pairs (red, green) and (blue, alpha).
        static abstract TI PackChannels(TI a, TI b);

        static abstract TI PackPixels(TI redGreen, TI blueAlpha);
    }

    // 1 / 255 as the nearest float and the rest of it.
    private const float ReciprocalHigh = 1f / 255f;
    private const float ReciprocalLow = (float)(1.0 / 255.0 - (double)(1f / 255f));

    private static class VectorKernels<TV, TI, TF>
        where TV : struct, IVectorLanes<TI, TF>
        where TI : struct
        where TF : struct
    {
        public static bool Row(in StampParams p, Color32* dst, Color32* mirror, byte* alpha, float* frac, byte* mask, Color32* src, int n, in BlockShape shape)
        {
            // The game's usual stamp (no mask, no mirror, no cutoff or transparency test, full
            // strength) gets a copy of its own without the per-chunk tests of those settings, in
            // whole numbers where the processor has the 16-bit operations.
            var plain = mask is null && mirror is null && !p.DontPaintOnZeroAlpha && !p.UseCutoff && p.Strength == 1f;
            if (plain && TV.HasWordOps)
            {
                if (src is null)
                    return p.PlainLerp ? Words<Yes, Yes>(p, dst, alpha, frac, src, n, shape) : Words<Yes, No>(p, dst, alpha, frac, src, n, shape);
                return p.PlainLerp ? Words<No, Yes>(p, dst, alpha, frac, src, n, shape) : Words<No, No>(p, dst, alpha, frac, src, n, shape);
            }
            if (plain)
            {
                if (src is null)
                    return p.PlainLerp ? Blend<Yes, Yes, Yes>(p, dst, null, frac, null, src, n, shape) : Blend<Yes, No, Yes>(p, dst, null, frac, null, src, n, shape);
                return p.PlainLerp ? Blend<No, Yes, Yes>(p, dst, null, frac, null, src, n, shape) : Blend<No, No, Yes>(p, dst, null, frac, null, src, n, shape);
            }
            if (src is null)
                return p.PlainLerp ? Blend<Yes, Yes, No>(p, dst, mirror, frac, mask, src, n, shape) : Blend<Yes, No, No>(p, dst, mirror, frac, mask, src, n, shape);
            return p.PlainLerp ? Blend<No, Yes, No>(p, dst, mirror, frac, mask, src, n, shape) : Blend<No, No, No>(p, dst, mirror, frac, mask, src, n, shape);
        }

        // TConstant: the source is the constant colour (its channels hoisted out of the loop);
        // TPlain: all four channels lerp (erasing) instead of taking the source hue over transparent pixels;
        // TUsual: no mask, mirror, cutoff or transparency test and full strength, known when compiling.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static bool Blend<TConstant, TPlain, TUsual>(in StampParams p, Color32* dst0, Color32* mirror0, float* frac0, byte* mask0, Color32* src0, int n, in BlockShape shape)
            where TConstant : struct
            where TPlain : struct
            where TUsual : struct
        {
            var usual = typeof(TUsual) == typeof(Yes);
            var ff = TV.Splat(0xFF);
            var rgbMask = TV.Splat(0x00FFFFFF);
            var one = TV.Splat(1f);
            var strength = TV.Splat(p.Strength);
            var unitStrength = p.Strength == 1f;
            var cutoff = TV.Splat(p.Cutoff);
            var constant = TV.Splat(Unsafe.As<Color32, int>(ref Unsafe.AsRef(in p.Color)));
            var constantRgb = TV.And(constant, rgbMask);
            var constantR = TV.Splat((float)p.Color.r);
            var constantG = TV.Splat((float)p.Color.g);
            var constantB = TV.Splat((float)p.Color.b);
            var constantA = TV.Splat((float)p.Color.a);
            var zeroAlphaTest = !usual && p.DontPaintOnZeroAlpha;
            var weightBySource = p.WeightBySourceAlpha;
            var useCutoff = !usual && p.UseCutoff;
            var clamp = !usual && p.ClampToMask && mask0 is not null;
            // Weights stay within 1 unless the strength is above it, so the upper test can go.
            var weightsUpToOne = usual || p.Strength <= 1f;
            var any = TV.Splat(0);
            for (var row = 0; row < shape.Rows; row++)
            {
                var dst = dst0 + row * shape.Stride;
                var mirror = usual || mirror0 is null ? null : mirror0 + row * shape.Stride;
                var frac = frac0 + row * shape.BrushStride;
                var mask = usual || mask0 is null ? null : mask0 + row * shape.Stride;
                var src = src0 is null ? null : src0 + row * shape.SourceStride;
                var lanes = TV.Splat(-1);
                for (var i = 0; NextChunk(ref i, n, ref lanes); i += TV.Count)
                {
                    var cur = TV.Load(dst + i);
                    var q = TV.Load(frac + i);
                    var curA = TV.ShiftRight(cur, 24);
                    var pass = Passing(lanes, TV.Equal(q, TV.Splat(0f)), curA, zeroAlphaTest, mask, i, out var m);
                    if (TV.AllEqual(pass, TV.Splat(0)))
                    {
                        if (mirror is not null) TV.Store(cur, mirror + i);
                        continue;
                    }
                    any = TV.Or(any, pass);
                    var s = typeof(TConstant) == typeof(Yes) ? constant : TV.Load(src + i);
                    var result = Mix<TConstant, TPlain>(cur, curA, q, s, ref pass, !usual && !unitStrength, strength, weightBySource, useCutoff, cutoff, weightsUpToOne,
                        constantRgb, constantR, constantG, constantB, constantA);
                    if (clamp) result = ClampAlpha(result, m, pass, rgbMask);
                    TV.Store(result, dst + i);
                    if (mirror is not null) TV.Store(result, mirror + i);
                }
            }
            return !TV.AllEqual(any, TV.Splat(0));
        }

        // The blend of one chunk towards s at weight q (times the strength when scaled), in the
        // lanes that pass (the cutoff may take some out). TConstant and TPlain as for Blend.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI Mix<TConstant, TPlain>(TI cur, TI curA, TF q, TI s, ref TI pass, bool scaled, TF strength, bool weightBySource, bool useCutoff, TF cutoff,
            bool weightsUpToOne, TI constantRgb, TF constantR, TF constantG, TF constantB, TF constantA)
            where TConstant : struct
            where TPlain : struct
        {
            var ff = TV.Splat(0xFF);
            var one = TV.Splat(1f);
            var t = scaled ? TV.Multiply(strength, q) : q;
            TF sa;
            if (typeof(TConstant) == typeof(Yes)) sa = constantA;
            else
            {
                var sai = TV.ShiftRight(s, 24);
                sa = TV.ToSingle(sai);
                // An opaque source weighs exactly 1, so the product is left out.
                if (weightBySource && !TV.AllEqual(sai, TV.Splat(255))) t = TV.Multiply(t, Div255(sa));
            }
            if (useCutoff)
            {
                pass = TV.AndNot(pass, TV.LessThan(t, cutoff));
                t = one;
            }
            // Full weight everywhere (an opaque brush core): the lerp would give the source exactly.
            if (TV.AllEqual(t, one)) return TV.Select(pass, s, cur);
            var inRange = TV.GreaterThan(t, TV.Splat(0f));
            if (!weightsUpToOne) inRange = TV.And(inRange, TV.LessThanOrEqual(t, one));
            var blend = TV.And(pass, inRange);
            TF sr, sg, sb;
            if (typeof(TConstant) == typeof(Yes))
            {
                sr = constantR;
                sg = constantG;
                sb = constantB;
            }
            else
            {
                Channels(s, ff, out sr, out sg, out sb);
            }
            var rgb = LerpRgb(cur, sr, sg, sb, t, ff);
            var al = Lerp(curA, sa, t);
            if (typeof(TPlain) == typeof(No))
                rgb = TV.Select(TV.Equal(curA, TV.Splat(0)), typeof(TConstant) == typeof(Yes) ? constantRgb : TV.And(s, TV.Splat(0x00FFFFFF)), rgb);
            return TV.Select(blend, TV.Or(rgb, TV.ShiftLeft(al, 24)), cur);
        }

        // The usual stamp in 16-bit lanes, one per channel: with t = a / 255 the rule's
        // (int)(from + t * (to - from)) is q = floor((from * (255 - a) + to * a) / 255) for every
        // alpha, from and to, except some whole quotients towards a lower value at alphas 129..165,
        // where the float rounding gives q - 1. There t is a / 255 rounded up by (255 - a) / 255
        // units of 2^-24, so t * (to - from) rounds one unit of m = from - q past the whole -m
        // exactly when q - to > P, P the highest power of two in m; and from - m - ulp(m) stays
        // below q exactly when q <= 2P. Those bytes are lowered in whole numbers (checked for every
        // combination). The source's alpha weighs in only where it is below 255; such chunks are
        // blended in floats. TConstant and TPlain as for Blend.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static bool Words<TConstant, TPlain>(in StampParams p, Color32* dst0, byte* alpha0, float* frac0, Color32* src0, int n, in BlockShape shape)
            where TConstant : struct
            where TPlain : struct
        {
            var zero = TV.Splat(0);
            var allOnes = TV.Splat(-1);
            var signBits = TV.Splat(unchecked((int)0x80808080));
            var alphaMask = TV.Splat(unchecked((int)0xFF000000));
            var constant = TV.Splat(Unsafe.As<Color32, int>(ref Unsafe.AsRef(in p.Color)));
            var constantSigned = TV.Xor(constant, signBits);
            var weightBySource = typeof(TConstant) == typeof(No) && p.WeightBySourceAlpha;
            var touched = false;
            for (var row = 0; row < shape.Rows; row++)
            {
                var dst = dst0 + row * shape.Stride;
                var brushAlpha = alpha0 + row * shape.BrushStride;
                var frac = frac0 + row * shape.BrushStride;
                var src = src0 is null ? null : src0 + row * shape.SourceStride;
                var lanes = allOnes;
                for (var i = 0; NextChunk(ref i, n, ref lanes); i += TV.Count)
                {
                    // Lanes already done by the overlapping last chunk weigh 0 and so stay as they are.
                    var alpha = TV.And(TV.LoadSpread(brushAlpha + i), lanes);
                    if (TV.AllEqual(alpha, zero)) continue;
                    touched = true;
                    var cur = TV.Load(dst + i);
                    var s = typeof(TConstant) == typeof(Yes) ? constant : TV.Load(src + i);
                    if (weightBySource && !TV.AllBitsSet(s, alphaMask))
                    {
                        TV.Store(FloatChunk<TConstant, TPlain>(p, cur, TV.Load(frac + i), s, lanes), dst + i);
                        continue;
                    }
                    if (TV.AllBitsSet(alpha, allOnes))
                    {
                        // An opaque brush core weighs 1: the source exactly. Four pixels at a time go
                        // on chunk after chunk while the next full one is opaque too (the last,
                        // overlapping one goes round the loop); at eight this measured no faster.
                        while (true)
                        {
                            TV.Store(s, dst + i);
                            if (TV.Count > 4 || i + 2 * TV.Count > n || !TV.AllBitsSet(TV.LoadSpread(brushAlpha + i + TV.Count), allOnes)) break;
                            var next = typeof(TConstant) == typeof(Yes) ? constant : TV.Load(src + i + TV.Count);
                            if (weightBySource && !TV.AllBitsSet(next, alphaMask)) break;
                            i += TV.Count;
                            s = next;
                        }
                        continue;
                    }
                    // Painting the colour over itself changes nothing, as it does again and again along a stroke.
                    if (typeof(TConstant) == typeof(Yes) && TV.AllEqual(cur, s)) continue;
                    var signedTo = typeof(TConstant) == typeof(Yes) ? constantSigned : TV.Xor(s, signBits);
                    var result = WholeLerp<TPlain>(cur, s, signedTo, alpha);
                    TV.Store(result, dst + i);
                }
            }
            return touched;
        }

        // Each byte from cur towards s by alpha / 255 (alpha spread to every byte of its pixel), truncated
        // exactly as the float rule does; signedTo is s less 128 per byte. Unless plain, the colour over
        // a transparent pixel takes the source's at once.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI WholeLerp<TPlain>(TI cur, TI s, TI signedTo, TI alpha)
            where TPlain : struct
        {
            var zero = TV.Splat(0);
            var allOnes = TV.Splat(-1);
            var signBits = TV.Splat(unchecked((int)0x80808080));
            var bias = TV.Splat(0x7F807F80);
            var reciprocal = TV.Splat(unchecked((int)0x80818081));
            var alphaMask = TV.Splat(unchecked((int)0xFF000000));
            // Alphas 129..165 are the bytes that, less 38, are above 90 as signed bytes.
            var riskOffset = TV.Splat(unchecked((int)0xDADADADA));
            var riskFloor = TV.Splat(0x5A5A5A5A);
            var risky = TV.GreaterThanBytes(TV.AddBytes(alpha, riskOffset), riskFloor);
            // from * (255 - a) + to * a as one multiply-add of byte pairs: the values taken
            // less 128 as signed bytes, so the sum is 128 * 255 short of it.
            var signedFrom = TV.Xor(cur, signBits);
            var rest = TV.Xor(alpha, allOnes);
            var vLow = TV.AddWords(TV.MultiplyAddBytes(TV.InterleaveLow(rest, alpha), TV.InterleaveLow(signedFrom, signedTo)), bias);
            var vHigh = TV.AddWords(TV.MultiplyAddBytes(TV.InterleaveHigh(rest, alpha), TV.InterleaveHigh(signedFrom, signedTo)), bias);
            var qLow = TV.ShiftRightWords(TV.MultiplyHighWords(vLow, reciprocal), 7);
            var qHigh = TV.ShiftRightWords(TV.MultiplyHighWords(vHigh, reciprocal), 7);
            var result = TV.PackWords(qLow, qHigh);
            if (!TV.AllEqual(risky, zero))
            {
                // Bytes of the whole quotients rounding one below, as worked out above. Whole
                // quotients come and go from chunk to chunk, so testing for them first costs more
                // in mispredicted branches than the few operations it saves.
                var whole = TV.And(TV.PackSignedWords(TV.EqualWords(TV.MultiplyWords(qLow, TV.Splat(0x00FF00FF)), vLow), TV.EqualWords(TV.MultiplyWords(qHigh, TV.Splat(0x00FF00FF)), vHigh)), risky);
                var power = TV.LookupBytes(HighestPowerTable(), TV.And(TV.ShiftRightWords(TV.SubtractBytes(cur, result), 3), TV.Splat(0x0F0F0F0F)));
                var wide = TV.EqualBytes(TV.MaxBytes(TV.SubtractSaturateBytes(result, s), power), power);
                var near = TV.EqualBytes(TV.MaxBytes(TV.AverageBytes(result, zero), power), power);
                result = TV.AddBytes(result, TV.AndNot(TV.And(whole, near), wide));
            }
            if (typeof(TPlain) == typeof(No))
            {
                // Over a transparent pixel the colour channels take the source's at once.
                var zeroBytes = TV.EqualBytes(cur, zero);
                if (!TV.NoBitsSet(zeroBytes, alphaMask))
                {
                    var clear = TV.AndNot(TV.Equal(TV.And(zeroBytes, alphaMask), alphaMask), TV.Equal(alpha, zero));
                    result = TV.Select(TV.And(clear, TV.Splat(0x00FFFFFF)), s, result);
                }
            }
            return result;
        }

        // Per 128-bit block, byte k: the highest power of two in 8k..8k+7 (0 for k = 0). Looked up
        // by bits 3..6 of m it is P for m in 8..127; no byte with a smaller m rounds one below, and
        // m of 128 or more (at alphas up to 165) wraps round to a P that lowers none of them.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI HighestPowerTable() => TV.RepeatBlock(0x2020202010100800UL, 0x4040404040404040UL);

        // One chunk of the usual stamp in floats; its constants are made here, in the rarely taken
        // branch, so the integer loop keeps its registers.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI FloatChunk<TConstant, TPlain>(in StampParams p, TI cur, TF q, TI s, TI lanes)
            where TConstant : struct
            where TPlain : struct
        {
            var constant = TV.Splat(Unsafe.As<Color32, int>(ref Unsafe.AsRef(in p.Color)));
            var pass = TV.AndNot(lanes, TV.Equal(q, TV.Splat(0f)));
            return Mix<TConstant, TPlain>(cur, TV.ShiftRight(cur, 24), q, s, ref pass, false, default, typeof(TConstant) == typeof(No) && p.WeightBySourceAlpha, false, default, true,
                TV.And(constant, TV.Splat(0x00FFFFFF)), TV.Splat((float)p.Color.r), TV.Splat((float)p.Color.g), TV.Splat((float)p.Color.b), TV.Splat((float)p.Color.a));
        }

        // Raising alpha towards the weight, never lowering it; colour channels untouched.
        public static bool AlphaRow(in StampParams p, Color32* dst0, Color32* mirror0, float* frac0, byte* mask0, int n, in BlockShape shape) =>
            mask0 is null && mirror0 is null && !p.UseCutoff && p.Strength == 1f
                ? Alpha<Yes>(p, dst0, null, frac0, null, n, shape)
                : Alpha<No>(p, dst0, mirror0, frac0, mask0, n, shape);

        // TUsual as for Blend (the transparency test does not apply here).
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static bool Alpha<TUsual>(in StampParams p, Color32* dst0, Color32* mirror0, float* frac0, byte* mask0, int n, in BlockShape shape)
            where TUsual : struct
        {
            var usual = typeof(TUsual) == typeof(Yes);
            var rgbMask = TV.Splat(0x00FFFFFF);
            var v255 = TV.Splat(255f);
            var i255 = TV.Splat(255);
            var one = TV.Splat(1f);
            var strength = TV.Splat(p.Strength);
            var cutoff = TV.Splat(p.Cutoff);
            var useCutoff = !usual && p.UseCutoff;
            var any = TV.Splat(0);
            for (var row = 0; row < shape.Rows; row++)
            {
                var dst = dst0 + row * shape.Stride;
                var mirror = usual || mirror0 is null ? null : mirror0 + row * shape.Stride;
                var frac = frac0 + row * shape.BrushStride;
                var mask = usual || mask0 is null ? null : mask0 + row * shape.Stride;
                var lanes = TV.Splat(-1);
                for (var i = 0; NextChunk(ref i, n, ref lanes); i += TV.Count)
                {
                    var cur = TV.Load(dst + i);
                    var q = TV.Load(frac + i);
                    var curA = TV.ShiftRight(cur, 24);
                    var pass = Passing(lanes, TV.Equal(q, TV.Splat(0f)), curA, false, mask, i, out var m);
                    if (TV.AllEqual(pass, TV.Splat(0)))
                    {
                        if (mirror is not null) TV.Store(cur, mirror + i);
                        continue;
                    }
                    any = TV.Or(any, pass);
                    if (usual)
                    {
                        // At full strength the weight is the brush fraction, within 0..1: the raised
                        // value never passes 1 and weight 1 gives 255 by itself, so only the test
                        // against lowering remains (checked for every pair of alphas).
                        var b0 = Div255(TV.ToSingle(curA));
                        var d = TV.Subtract(q, b0);
                        var up = TV.ToInt32(TV.Multiply(TV.Add(b0, d), v255));
                        var raise = TV.AndNot(pass, TV.LessThan(d, TV.Splat(0f)));
                        TV.Store(TV.Select(raise, TV.Or(TV.And(cur, rgbMask), TV.ShiftLeft(up, 24)), cur), dst + i);
                        continue;
                    }
                    var t = TV.Multiply(strength, q);
                    if (useCutoff)
                    {
                        pass = TV.AndNot(pass, TV.LessThan(t, cutoff));
                        t = one;
                    }
                    var isOne = TV.Equal(t, one);
                    var mid = TV.And(TV.GreaterThan(t, TV.Splat(0f)), TV.LessThan(t, one));
                    var a0 = Div255(TV.ToSingle(curA));
                    var e = TV.Subtract(t, a0);
                    var lower = TV.And(mid, TV.LessThan(e, TV.Splat(0f)));
                    var raised = TV.ToInt32(TV.Multiply(TV.Min(TV.Add(a0, e), one), v255));
                    var alpha = TV.Select(isOne, i255, TV.Select(mid, raised, curA));
                    if (mask is not null) alpha = TV.Min(alpha, m);
                    var write = TV.AndNot(pass, lower);
                    var result = TV.Select(write, TV.Or(TV.And(cur, rgbMask), TV.ShiftLeft(alpha, 24)), cur);
                    TV.Store(result, dst + i);
                    if (mirror is not null) TV.Store(result, mirror + i);
                }
            }
            return !TV.AllEqual(any, TV.Splat(0));
        }

        // Cover: each stamp adds coverage; a pixel reaching 255 is set once to the cover over the
        // snapshot and frozen. Both branches are computed and selected per lane.
        public static bool CoverRow(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, float* frac0, byte* alpha0, byte* mask0, Color32* src0, byte* cov0, Color32* snap0, int n, in BlockShape shape) =>
            mask0 is null && mirror0 is null && !p.DontPaintOnZeroAlpha && !p.UseCutoff && p.Strength == 1f
                ? CoverUsual(dst0, frac0, alpha0, src0, cov0, snap0, n, shape)
                : Cover(p, dst0, mirror0, brush0, frac0, mask0, src0, cov0, snap0, n, shape);

        // The usual cover stamp: no mask, mirror, cutoff or transparency test, full strength. The
        // coverage goes four chunks at a time in bytes (brush alphas, coverage, its sum held at 255),
        // which also sorts each chunk by the bits of which pixels are open and which reach 255; the
        // row's rest goes chunk by chunk.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static bool CoverUsual(Color32* dst0, float* frac0, byte* alpha0, Color32* src0, byte* cov0, Color32* snap0, int n, in BlockShape shape)
        {
            var zero = TV.Splat(0);
            var allOnes = TV.Splat(-1);
            var alphaMask = TV.Splat(unchecked((int)0xFF000000));
            var group = 4 * TV.Count;
            // The group's weights as bytes, for each chunk to spread over its pixels' channels.
            var weights = stackalloc byte[64];
            var touched = false;
            for (var row = 0; row < shape.Rows; row++)
            {
                var dst = dst0 + row * shape.Stride;
                var alpha = alpha0 + row * shape.BrushStride;
                var frac = frac0 + row * shape.BrushStride;
                var src = src0 + row * shape.SourceStride;
                var cov = cov0 + row * shape.Stride;
                var snap = snap0 + row * shape.Stride;
                var i = 0;
                for (; i <= n - group; i += group)
                {
                    var a = TV.Load((Color32*)(alpha + i));
                    var cv = TV.Load((Color32*)(cov + i));
                    var open = TV.MinBytes(a, TV.Xor(cv, allOnes));
                    if (TV.AllEqual(open, zero)) continue;
                    touched = true;
                    // The new coverage of every pixel: a transparent brush pixel adds nothing and a
                    // frozen one stays at 255 anyway.
                    var sum = TV.AddSaturateBytes(cv, a);
                    TV.Store(sum, (Color32*)(cov + i));
                    var full = TV.EqualBytes(sum, allOnes);
                    var openBits = ~TV.ByteSigns(TV.EqualBytes(open, zero));
                    var fullBits = TV.ByteSigns(full);
                    // Under an opaque cover: the brush's alpha, 255 where the pixel finishes, 0 where it is not open.
                    TV.Store(TV.AndNot(TV.Select(full, allOnes, a), TV.EqualBytes(open, zero)), (Color32*)weights);
                    var s0 = TV.Load(src + i);
                    var s1 = TV.Load(src + i + TV.Count);
                    var s2 = TV.Load(src + i + 2 * TV.Count);
                    var s3 = TV.Load(src + i + 3 * TV.Count);
                    // Under a clear cover the group only gathers coverage, as stickers' clear ground does.
                    if (TV.NoBitsSet(TV.Or(TV.Or(s0, s1), TV.Or(s2, s3)), alphaMask)) continue;
                    if (WordsUnderOpaqueCover && TV.AllBitsSet(TV.And(TV.And(s0, s1), TV.And(s2, s3)), alphaMask))
                    {
                        // The whole group under an opaque cover, as the game's art mostly is.
                        if (fullBits == 0 && openBits == ulong.MaxValue)
                        {
                            // Every pixel open and none finishing, as under a stroke's soft edge:
                            // each weighs the brush's own alpha, chunk after chunk without tests.
                            BlendOpaque(dst + i, s0, TV.LoadSpread(alpha + i));
                            BlendOpaque(dst + i + TV.Count, s1, TV.LoadSpread(alpha + i + TV.Count));
                            BlendOpaque(dst + i + 2 * TV.Count, s2, TV.LoadSpread(alpha + i + 2 * TV.Count));
                            BlendOpaque(dst + i + 3 * TV.Count, s3, TV.LoadSpread(alpha + i + 3 * TV.Count));
                            continue;
                        }
                        for (var k = 0; k < 4; k++)
                        {
                            var j = i + k * TV.Count;
                            OpaqueGroupChunk(dst + j, src + j, weights + k * TV.Count, openBits, fullBits);
                            openBits >>= TV.Count;
                            fullBits >>= TV.Count;
                        }
                        continue;
                    }
                    for (var k = 0; k < 4; k++)
                    {
                        var j = i + k * TV.Count;
                        GroupChunk(dst + j, src + j, frac + j, snap + j, open, sum, weights + k * TV.Count, openBits, fullBits);
                        open = TV.NextQuarter(open);
                        sum = TV.NextQuarter(sum);
                        openBits >>= TV.Count;
                        fullBits >>= TV.Count;
                    }
                }
                if (i < n) touched |= CoverUsualChunks(dst, frac, alpha, src, cov, snap, i, n);
            }
            return touched;
        }

        // The row's rest from i, chunk by chunk; a method of its own, so the runtime compiles the
        // group loop with its own budget.
        [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
        private static bool CoverUsualChunks(Color32* dst, float* frac, byte* alpha, Color32* src, byte* cov, Color32* snap, int i, int n)
        {
            var i255 = TV.Splat(255);
            var zero = TV.Splat(0);
            var alphaMask = TV.Splat(unchecked((int)0xFF000000));
            var touched = false;
            var lanes = TV.Splat(-1);
            // Where the row ends with a partial chunk, it overlaps the one before it.
            var last = n % TV.Count == 0 ? -1 : n - TV.Count;
            for (; NextChunk(ref i, n, ref lanes); i += TV.Count)
            {
                var a = TV.LoadMask(alpha + i);
                var cv = TV.LoadMask(cov + i);
                // Lanes the overlapping last chunk has done take no brush, so they keep their
                // coverage and are not drawn; open is above 0 under the brush where the pixel is
                // not yet covered.
                if (i == last) a = TV.And(a, lanes);
                var open = TV.Min(a, TV.Xor(cv, i255));
                if (TV.AllEqual(open, zero)) continue;
                touched = true;
                // The coverage sum is a whole number: one of 255..510 has bit 8 set once 1 is
                // added. Most chunks of a stroke only add coverage: no pixel starts from the
                // snapshot or takes the finishing weight.
                var sum = TV.Add(cv, a);
                var s = TV.Load(src + i);
                if (TV.NoBitsSet(s, alphaMask))
                {
                    // Under a clear cover a pixel only gathers coverage.
                    TV.StoreBytes(sum, cov + i);
                    continue;
                }
                if (WordsUnderOpaqueCover && TV.AllBitsSet(s, alphaMask))
                {
                    // Under an opaque cover the weight is the brush's own fraction, as in texture
                    // painting, and a finishing pixel takes the cover exactly: weight 255 in the
                    // whole-number blend. Frozen pixels and those the brush misses weigh 0.
                    var weight = TV.And(TV.Select(TV.GreaterThan(sum, TV.Splat(254)), i255, a), TV.GreaterThan(open, zero));
                    TV.StoreBytes(sum, cov + i);
                    if (TV.AllEqual(weight, i255)) TV.Store(s, dst + i);
                    else BlendOpaque(dst + i, s, TV.SpreadAlpha(TV.ShiftLeft(weight, 24)));
                    continue;
                }
                var bit8 = TV.Splat(0x100);
                var past = TV.Add(sum, TV.Splat(1));
                var result = TV.NoBitsSet(past, bit8) ? UsualCoverChunk<No>(dst + i, src + i, frac + i, snap + i, open, sum)
                    : TV.AllBitsSet(past, bit8) ? UsualCoverChunk<All>(dst + i, src + i, frac + i, snap + i, open, sum)
                    : UsualCoverChunk<Yes>(dst + i, src + i, frac + i, snap + i, open, sum);
                // A pixel's coverage is the sum held at 255 (the store holds it).
                TV.StoreBytes(sum, cov + i);
                TV.Store(result, dst + i);
            }
            return touched;
        }

        // The whole-number blend under an opaque cover wherever the 16-bit operations are single
        // instructions: at 16 pixels too, where texture painting keeps floats (measured faster there).
        private static bool WordsUnderOpaqueCover
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => TV.HasWordOps || TV.Count == 16;
        }

        // The chunk at dst towards the opaque cover s by each pixel's weight (spread over its channels)
        // in whole numbers, as texture painting blends; colour over a transparent pixel takes the cover's.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void BlendOpaque(Color32* dst, TI s, TI weight) =>
            TV.Store(WholeLerp<No>(TV.Load(dst), s, TV.Xor(s, TV.Splat(unchecked((int)0x80808080))), weight), dst);

        // One chunk of a group under an opaque cover: a finishing pixel takes the cover exactly; the
        // others blend by the brush's own fraction, as in texture painting (weight as for GroupChunk).
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void OpaqueGroupChunk(Color32* dst, Color32* src, byte* weight, ulong openBits, ulong fullBits)
        {
            var every = (1UL << TV.Count) - 1;
            var opens = openBits & every;
            if (opens == 0) return;
            var s = TV.Load(src);
            if ((opens & fullBits & every) == every)
            {
                TV.Store(s, dst);
                return;
            }
            BlendOpaque(dst, s, TV.LoadSpread(weight));
        }

        // One chunk of a group whose coverage is done: open, sum and weight as bytes from this chunk's
        // on, openBits and fullBits their signs (which pixels are open, which at 255).
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void GroupChunk(Color32* dst, Color32* src, float* frac, Color32* snap, TI open, TI sum, byte* weight, ulong openBits, ulong fullBits)
        {
            var every = (1UL << TV.Count) - 1;
            var opens = openBits & every;
            if (opens == 0) return;
            var s = TV.Load(src);
            // Under a clear cover a pixel only gathers coverage.
            var alphaMask = TV.Splat(unchecked((int)0xFF000000));
            if (TV.NoBitsSet(s, alphaMask)) return;
            var fulls = fullBits & every;
            if (WordsUnderOpaqueCover && TV.AllBitsSet(s, alphaMask))
            {
                // Under an opaque cover the weight is the brush's own fraction, as in texture
                // painting, and a finishing pixel takes the cover exactly: weight 255 in the
                // whole-number blend.
                if ((opens & fulls) == every)
                {
                    TV.Store(s, dst);
                    return;
                }
                BlendOpaque(dst, s, TV.LoadSpread(weight));
                return;
            }
            var o = TV.WidenQuarter(open);
            var result = fulls == 0 ? UsualCoverChunk<No>(dst, src, frac, snap, o, default)
                : fulls == every ? UsualCoverChunk<All>(dst, src, frac, snap, o, default)
                : UsualCoverChunk<Yes>(dst, src, frac, snap, o, TV.WidenQuarter(sum));
            TV.Store(result, dst);
        }

        // One chunk of the usual cover stamp; TFinishes: whether some pixel reaches full coverage
        // (Yes), none (No) or every one (All; the brush core, most often).
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI UsualCoverChunk<TFinishes>(Color32* dst, Color32* src, float* frac, Color32* snap, TI open, TI sum)
            where TFinishes : struct
        {
            var finishes = typeof(TFinishes) != typeof(No);
            var zero = TV.Splat(0);
            var cur = TV.Load(dst);
            var curA = TV.ShiftRight(cur, 24);
            var s = TV.Load(src);
            var sa = TV.ShiftRight(s, 24);
            var saF = TV.ToSingle(sa);
            var saQ = Div255(saF);
            TI from, fromA;
            TF w;
            if (typeof(TFinishes) == typeof(All))
            {
                w = saQ;
                from = TV.Load(snap);
                fromA = TV.ShiftRight(from, 24);
            }
            else if (finishes)
            {
                var partial = TV.Multiply(TV.Load(frac), saQ);
                var finishing = TV.GreaterThan(sum, TV.Splat(254));
                w = TV.Select(finishing, saQ, partial);
                from = TV.Select(finishing, TV.Load(snap), cur);
                fromA = TV.ShiftRight(from, 24);
            }
            else
            {
                w = TV.Multiply(TV.Load(frac), saQ);
                from = cur;
                fromA = curA;
            }
            var lerped = CoverLerp(from, fromA, s, saF, w, curA, sa, finishes, out var hue);
            // The weight is above 0 where the cover's alpha is (both factors are at least 1/255, so
            // their product is too).
            var draw = TV.GreaterThan(TV.Min(open, sa), zero);
            // The hue mask keeps alpha out, so its bytes differ within a lane; each byte is still all
            // ones or all zeros, which every Select serves.
            return TV.Select(draw, TV.Select(TV.And(hue, TV.Splat(0x00FFFFFF)), s, lerped), cur);
        }

        // The pixels from lerped towards the cover s at weight w, and the lanes that take the
        // cover's hue instead (alpha kept out). finishes: some lane may start from the snapshot.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI CoverLerp(TI from, TI fromA, TI s, TF saF, TF w, TI curA, TI sa, bool finishes, out TI hue)
        {
            var ff = TV.Splat(0xFF);
            // Each channel of the cover is taken out where it is lerped, and the channels are packed
            // in pairs as they come, so few values are live at once (with 16 registers the 8-pixel
            // kernel would otherwise keep some on the stack).
            var lr = Lerp(TV.And(from, ff), TV.ToSingle(TV.And(s, ff)), w);
            var lg = Lerp(TV.Byte1(from), TV.ToSingle(TV.Byte1(s)), w);
            var redGreen = TV.PackChannels(lr, lg);
            var lb = Lerp(TV.Byte2(from), TV.ToSingle(TV.Byte2(s)), w);
            var al = Lerp(fromA, saF, w);
            // Where the pixel is more opaque than the cover only the hue moves and its alpha stays;
            // otherwise colour over a transparent pixel takes the cover's hue at once. Starting from
            // the pixel itself, the lerp never passes its alpha going down and never falls below it
            // going up, so the higher of the two is the rule; and a transparent pixel is never more
            // opaque than the cover.
            if (finishes)
            {
                var keepsAlpha = TV.GreaterThan(curA, sa);
                hue = TV.AndNot(TV.Equal(fromA, TV.Splat(0)), keepsAlpha);
                al = TV.Select(keepsAlpha, curA, al);
            }
            else
            {
                hue = TV.Equal(curA, TV.Splat(0));
                al = TV.Max(curA, al);
            }
            return TV.PackPixels(redGreen, TV.PackChannels(lb, al));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static bool Cover(in StampParams p, Color32* dst0, Color32* mirror0, Color32* brush0, float* frac0, byte* mask0, Color32* src0, byte* cov0, Color32* snap0, int n, in BlockShape shape)
        {
            var ff = TV.Splat(0xFF);
            var rgbMask = TV.Splat(0x00FFFFFF);
            var one = TV.Splat(1f);
            var full = TV.Splat(255f);
            var i255 = TV.Splat(255);
            var strength = TV.Splat(p.Strength);
            var cutoff = TV.Splat(p.Cutoff);
            var zeroAlphaTest = p.DontPaintOnZeroAlpha;
            var useCutoff = p.UseCutoff;
            var weightsUpToOne = p.Strength <= 1f;
            var zero = TV.Splat(0);
            var any = zero;
            for (var row = 0; row < shape.Rows; row++)
            {
                var dst = dst0 + row * shape.Stride;
                var mirror = mirror0 is null ? null : mirror0 + row * shape.Stride;
                var brush = brush0 + row * shape.BrushStride;
                var frac = frac0 + row * shape.BrushStride;
                var mask = mask0 is null ? null : mask0 + row * shape.Stride;
                var src = src0 + row * shape.SourceStride;
                var cov = cov0 + row * shape.Stride;
                var snap = snap0 + row * shape.Stride;
                var lanes = TV.Splat(-1);
                for (var i = 0; NextChunk(ref i, n, ref lanes); i += TV.Count)
                {
                    var cur = TV.Load(dst + i);
                    var a = TV.ShiftRight(TV.Load(brush + i), 24);
                    var cv = TV.LoadMask(cov + i);
                    var curA = TV.ShiftRight(cur, 24);
                    var pass = TV.AndNot(Passing(lanes, TV.Equal(a, zero), curA, zeroAlphaTest, mask, i, out var m), TV.Equal(cv, i255));
                    if (TV.AllEqual(pass, zero))
                    {
                        if (mirror is not null) TV.Store(cur, mirror + i);
                        continue;
                    }
                    any = TV.Or(any, pass);
                    var s = TV.Load(src + i);
                    var sa = TV.ShiftRight(s, 24);
                    var saF = TV.ToSingle(sa);
                    var saQ = Div255(saF);
                    var added = TV.Multiply(strength, TV.ToSingle(a));
                    var finishing = TV.GreaterThanOrEqual(TV.Add(TV.ToSingle(cv), added), full);
                    var finishes = !TV.AllEqual(finishing, zero);
                    var partial = TV.Multiply(strength, TV.Multiply(TV.Load(frac + i), saQ));
                    var w = finishes ? TV.Select(finishing, saQ, partial) : partial;
                    if (useCutoff)
                    {
                        pass = TV.AndNot(pass, TV.LessThan(w, cutoff));
                        w = one;
                    }
                    var from = finishes ? TV.Select(finishing, TV.Load(snap + i), cur) : cur;
                    var fromA = finishes ? TV.ShiftRight(from, 24) : curA;
                    var lerped = CoverLerp(from, fromA, s, saF, w, curA, sa, finishes, out var hue);
                    var inRange = TV.GreaterThan(w, TV.Splat(0f));
                    if (!weightsUpToOne) inRange = TV.And(inRange, TV.LessThanOrEqual(w, one));
                    var draw = TV.And(pass, inRange);
                    var result = TV.Select(draw, TV.Select(TV.And(hue, rgbMask), s, lerped), cur);
                    if (mask is not null) result = ClampAlpha(result, m, pass, rgbMask);
                    var coverage = TV.Select(pass, TV.Select(finishing, i255, TV.And(TV.Add(cv, TV.ToInt32(added)), ff)), cv);
                    TV.StoreBytes(coverage, cov + i);
                    TV.Store(result, dst + i);
                    if (mirror is not null) TV.Store(result, mirror + i);
                }
            }
            return !TV.AllEqual(any, zero);
        }

        // Moves on to the chunk at i. The last partial chunk steps back to end at n and leaves the
        // lanes already done alone. False once the row is done.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool NextChunk(ref int i, int n, ref TI lanes)
        {
            if (i <= n - TV.Count) return true;
            if (i >= n) return false;
            lanes = TV.GreaterThanOrEqual(TV.LaneIndex, TV.Splat(i - (n - TV.Count)));
            i = n - TV.Count;
            return true;
        }

        // The lanes the stamp may touch: in the row, under the brush (clear: where it is transparent),
        // on the mask and, when asked, over a pixel that is not transparent. m is the mask (zero without one).
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI Passing(TI lanes, TI clear, TI curA, bool zeroAlphaTest, byte* mask, int i, out TI m)
        {
            var pass = TV.AndNot(lanes, clear);
            if (zeroAlphaTest) pass = TV.AndNot(pass, TV.Equal(curA, TV.Splat(0)));
            m = TV.Splat(0);
            if (mask is not null)
            {
                m = TV.LoadMask(mask + i);
                pass = TV.AndNot(pass, TV.Equal(m, TV.Splat(0)));
            }
            return pass;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void Channels(TI s, TI ff, out TF r, out TF g, out TF b)
        {
            r = TV.ToSingle(TV.And(s, ff));
            g = TV.ToSingle(TV.Byte1(s));
            b = TV.ToSingle(TV.Byte2(s));
        }

        // The colour channels of from lerped towards (r, g, b), packed without alpha.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI LerpRgb(TI from, TF r, TF g, TF b, TF t, TI ff)
        {
            var lr = Lerp(TV.And(from, ff), r, t);
            var lg = Lerp(TV.Byte1(from), g, t);
            var lb = Lerp(TV.Byte2(from), b, t);
            return TV.Or(TV.Or(lr, TV.ShiftLeft(lg, 8)), TV.ShiftLeft(lb, 16));
        }

        // Alpha no higher than the mask in the passing lanes.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI ClampAlpha(TI result, TI m, TI pass, TI rgbMask)
        {
            var clamped = TV.Min(TV.ShiftRight(result, 24), m);
            return TV.Select(pass, TV.Or(TV.And(result, rgbMask), TV.ShiftLeft(clamped, 24)), result);
        }

        // k / 255 for whole numbers 0..255, correctly rounded, without a division: k times the
        // reciprocal split in two floats, the small part's product added in the fused step, is
        // within far less than the distance of any k / 255 from a rounding midpoint (its bits repeat
        // k's every 8), so the one rounding lands where the division's does (checked against true
        // division for every byte). Without fused operations the division itself, which is
        // correctly rounded too.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static TF Div255(TF k)
        {
            if (!TV.HasFusedMultiplyAdd) return TV.Divide(k, TV.Splat(255f));
            return TV.FusedMultiplyAdd(k, TV.Splat(ReciprocalHigh), TV.Multiply(k, TV.Splat(ReciprocalLow)));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static TI Lerp(TI from, TF to, TF t)
        {
            var f = TV.ToSingle(from);
            return TV.ToInt32(TV.Add(f, TV.Multiply(t, TV.Subtract(to, f))));
        }
    }
}
