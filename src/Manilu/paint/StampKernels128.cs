/*
 * Binds the shared generic row loops to 128-bit vectors. Block picks a lane count, Vectors or
 * CoverVectors forwards a count of 4 to the entry points here, and these call VectorKernels with
 * Lanes128 as its set of operations. Lanes128 holds no state: pixels, masks and coverage travel
 * through the raw pointers, and each operation maps to a portable Vector128 call or an x86 or ARM
 * instruction. Comparisons yield all-ones or all-zero elements, which the Select, And and bit-test
 * operations take as masks. The word and byte operations built only on SSE2 or SSSE3 may be called
 * only where HasWordOps is true.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The 4-pixel entry points of the vector kernels and the operations they use at that width: SSE4.1
// on x86, NEON on ARM64, so no supported processor falls back to the scalar rule.
internal static unsafe partial class StampKernels
{
    /// <summary>
    /// Vectors calls this for 4 lanes with n at least 4: either a full-length row from Block or the
    /// padded buffer from VectorTail, which passes n equal to the lane count.
    /// </summary>
    private static bool RowVector128(in StampParams p, Color32* dst, Color32* mirror, byte* alpha, float* frac, byte* mask, Color32* src, int n, in BlockShape shape) =>
        VectorKernels<Lanes128, Vector128<int>, Vector128<float>>.Row(p, dst, mirror, alpha, frac, mask, src, n, shape);

    /// <summary>
    /// Takes neither source pixels nor the byte brush alphas: the constrained-alpha rule changes
    /// only a pixel's alpha, from the strength, the brush fraction and the mask.
    /// </summary>
    private static bool AlphaRowVector128(in StampParams p, Color32* dst, Color32* mirror, float* frac, byte* mask, int n, in BlockShape shape) =>
        VectorKernels<Lanes128, Vector128<int>, Vector128<float>>.AlphaRow(p, dst, mirror, frac, mask, n, shape);

    /// <summary>
    /// Reached only for rows of at least 4 pixels. Block sends shorter cover rows to its scalar
    /// loop, because VectorTail's buffers have no room for coverage or snapshot pixels.
    /// </summary>
    private static bool CoverRowVector128(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, float* frac, byte* alpha, byte* mask, Color32* src, byte* cov, Color32* snap, int n, in BlockShape shape) =>
        VectorKernels<Lanes128, Vector128<int>, Vector128<float>>.CoverRow(p, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, shape);

    /// <summary>
    /// Forwards to the shared Div255 with the 4-lane operations, so there is no second copy of the
    /// arithmetic to keep in step.
    /// </summary>
    internal static Vector128<float> Div255_128(Vector128<float> k) => VectorKernels<Lanes128, Vector128<int>, Vector128<float>>.Div255(k);

    /// <summary>
    /// Passed as a struct type argument, so the runtime compiles the kernels separately for it and
    /// can inline these static calls. The IsSupported tests are constants to that compiler, so
    /// choosing between x86 and ARM costs nothing per pixel.
    /// </summary>
    private readonly struct Lanes128 : IVectorLanes<Vector128<int>, Vector128<float>>
    {
        /// <summary>
        /// Must agree with the 4 that Lanes returns for this path. One step covers 4 pixels, or 16
        /// bytes, and 4 mask or coverage bytes.
        /// </summary>
        public static int Count => 4;

        public static Vector128<int> LaneIndex
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => Vector128.Create(0, 1, 2, 3);
        }

        /// <summary>
        /// Reads exactly 4 bytes and zero-extends each to an int, so a mask byte of 200 becomes 200
        /// and not -56. The unset upper part of the scalar vector does no harm, as both widenings
        /// use only the lower half.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> LoadMask(byte* address) => Sse41.IsSupported
            ? Sse41.ConvertToVector128Int32(address)
            : Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<uint>(address)).AsByte())).AsInt32();

        /// <summary>
        /// Writes exactly 4 bytes, one per lane. The two branches agree for lanes from 0 to 32767,
        /// where 300 is stored as 255. They differ outside that range: -1 gives 0 on x86 but 255 on
        /// the other branch, so callers must keep lanes within it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void StoreBytes(Vector128<int> values, byte* address)
        {
            Vector128<byte> bytes;
            if (Sse41.IsSupported)
            {
                // The second pack reads its input as signed words, which is why the first result
                // is recast. Both packs repeat the values in their upper half, and only the lowest
                // 4 bytes are used.
                var words = Sse41.PackUnsignedSaturate(values, values).AsInt16();
                bytes = Sse2.PackUnsignedSaturate(words, words);
            }
            else
            {
                // Narrow truncates instead of saturating, so the clamp has to come first; without
                // it 300 would be stored as 44.
                var held = Vector128.Min(values.AsUInt32(), Vector128.Create(255u));
                bytes = Vector128.Narrow(Vector128.Narrow(held, Vector128<uint>.Zero), Vector128<ushort>.Zero);
            }
            Unsafe.WriteUnaligned(address, bytes.AsUInt32().ToScalar());
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Splat(int value) => Vector128.Create(value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Splat(float value) => Vector128.Create(value);

        /// <summary>
        /// Reinterprets four pixels as ints, one pixel per lane, which relies on Color32 being 4
        /// bytes. The address need not be aligned.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Load(Color32* address) => Vector128.Load((int*)address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Load(float* address) => Vector128.Load(address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Store(Vector128<int> value, Color32* address) => value.Store((int*)address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> And(Vector128<int> a, Vector128<int> b) => a & b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Or(Vector128<int> a, Vector128<int> b) => a | b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Xor(Vector128<int> a, Vector128<int> b) => a ^ b;

        /// <summary>
        /// Computes a &amp; ~b. The x86 intrinsic of the same name inverts its first operand
        /// instead, so swapping it in here would reverse the meaning.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> AndNot(Vector128<int> a, Vector128<int> b) => Vector128.AndNot(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Add(Vector128<int> a, Vector128<int> b) => a + b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Min(Vector128<int> a, Vector128<int> b) => Vector128.Min(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> ShiftLeft(Vector128<int> value, int count) => Vector128.ShiftLeft(value, count);

        /// <summary>
        /// Shifts in zeros, so a top byte of 200 moved down by 24 gives 200; an arithmetic shift
        /// would give -56.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> ShiftRight(Vector128<int> value, int count) => Vector128.ShiftRightLogical(value, count);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Equal(Vector128<int> a, Vector128<int> b) => Vector128.Equals(a, b);

        /// <summary>
        /// Compares as signed ints. A whole pixel whose top byte is 128 or more counts as negative,
        /// so extract the channel before comparing.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> GreaterThan(Vector128<int> a, Vector128<int> b) => Vector128.GreaterThan(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> GreaterThanOrEqual(Vector128<int> a, Vector128<int> b) => Vector128.GreaterThanOrEqual(a, b);

        /// <summary>
        /// Takes a where the mask is set and b elsewhere. BlendVariable expects the operands the
        /// other way round, hence the swap. It looks only at the top bit of each mask byte, while
        /// ConditionalSelect uses every bit, so the branches agree only if each mask byte is 0x00
        /// or 0xFF.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Select(Vector128<int> mask, Vector128<int> a, Vector128<int> b) => Sse41.IsSupported
            ? Sse41.BlendVariable(b.AsByte(), a.AsByte(), mask.AsByte()).AsInt32()
            : Vector128.ConditionalSelect(mask, a, b);

        /// <summary>
        /// Gives one answer for the whole vector, true only if all 4 lanes match, unlike Equal,
        /// which answers per lane.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllEqual(Vector128<int> a, Vector128<int> b) => a == b;

        /// <summary>
        /// True when every bit set in mask is also set in value; bits outside mask are ignored, and
        /// an all-zero mask gives true. The operand order matters, since TestC inverts its first
        /// argument.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllBitsSet(Vector128<int> value, Vector128<int> mask) => Sse41.IsSupported ? Sse41.TestC(value, mask) : (value & mask) == mask;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool NoBitsSet(Vector128<int> value, Vector128<int> mask) => Sse41.IsSupported ? Sse41.TestZ(value, mask) : (value & mask) == Vector128<int>.Zero;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Add(Vector128<float> a, Vector128<float> b) => a + b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Subtract(Vector128<float> a, Vector128<float> b) => a - b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Multiply(Vector128<float> a, Vector128<float> b) => a * b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Min(Vector128<float> a, Vector128<float> b) => Vector128.Min(a, b);

        /// <summary>
        /// False on an x86 processor that has SSE4.1 but not FMA. FusedMultiplyAdd still works
        /// there, but through a slow software route.
        /// </summary>
        public static bool HasFusedMultiplyAdd => Fma.IsSupported || AdvSimd.IsSupported;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Divide(Vector128<float> a, Vector128<float> b) => a / b;

        /// <summary>
        /// Computes a * b + c with a single rounding. Multiply followed by Add rounds twice and can
        /// differ in the last bit, which a later truncation may turn into a different byte.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> FusedMultiplyAdd(Vector128<float> a, Vector128<float> b, Vector128<float> c) => Vector128.FusedMultiplyAdd(a, b, c);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Equal(Vector128<float> a, Vector128<float> b) => Vector128.Equals(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> LessThan(Vector128<float> a, Vector128<float> b) => Vector128.LessThan(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> LessThanOrEqual(Vector128<float> a, Vector128<float> b) => Vector128.LessThanOrEqual(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> GreaterThan(Vector128<float> a, Vector128<float> b) => Vector128.GreaterThan(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> GreaterThanOrEqual(Vector128<float> a, Vector128<float> b) => Vector128.GreaterThanOrEqual(a, b).AsInt32();

        /// <summary>
        /// On x86 only the sign bit of each lane decides, so the mask must come from a comparison,
        /// with lanes of all ones or all zeros.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> Select(Vector128<int> mask, Vector128<float> a, Vector128<float> b) => Sse41.IsSupported
            ? Sse41.BlendVariable(b, a, mask.AsSingle())
            : Vector128.ConditionalSelect(mask.AsSingle(), a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllEqual(Vector128<float> a, Vector128<float> b) => a == b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<float> ToSingle(Vector128<int> value) => Vector128.ConvertToSingle(value);

        /// <summary>
        /// Truncates toward zero like the scalar (int) cast, so 254.9 becomes 254. NaN and values
        /// beyond the int range give results that depend on the processor, so inputs must be in
        /// range.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> ToInt32(Vector128<float> value) => Vector128.ConvertToInt32Native(value);

        /// <summary>
        /// True wherever the x86 4-lane path runs, since SSE4.1 implies SSSE3, and false on ARM64.
        /// There SpreadAlpha, WordsLow, PackWords, LookupBytes and the other operations without a
        /// second branch would throw PlatformNotSupportedException.
        /// </summary>
        public static bool HasWordOps => Ssse3.IsSupported;

        /// <summary>
        /// Moves the second byte of each pixel to the bottom of its lane and clears the rest:
        /// 0x44332211 gives 0x22. Shuffle indices of 0x80 write zero, so one instruction does the
        /// shift and the mask.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Byte1(Vector128<int> value) => Ssse3.IsSupported ? Ssse3.Shuffle(value.AsByte(), Vector128.Create(0x8080800580808001UL, 0x8080800D80808009UL).AsByte()).AsInt32() : (value >>> 8) & Vector128.Create(0xFF);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Byte2(Vector128<int> value) => Ssse3.IsSupported ? Ssse3.Shuffle(value.AsByte(), Vector128.Create(0x8080800680808002UL, 0x8080800E8080800AUL).AsByte()).AsInt32() : (value >>> 16) & Vector128.Create(0xFF);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> Max(Vector128<int> a, Vector128<int> b) => Vector128.Max(a, b);

        /// <summary>
        /// Copies byte 3 of each pixel over all four of its bytes: 0x80332211 gives 0x80808080.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> SpreadAlpha(Vector128<int> value) => Ssse3.Shuffle(value.AsByte(), Vector128.Create(0x0707070703030303UL, 0x0F0F0F0F0B0B0B0BUL).AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> RepeatBlock(ulong low, ulong high) => Vector128.Create(low, high).AsInt32();

        /// <summary>
        /// Reads 4 bytes and repeats each across one pixel, so bytes 1, 2, 3, 4 fill lanes 0 to 3.
        /// The indices stay within 0 to 3 and never touch the undefined upper bytes.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> LoadSpread(byte* address) =>
            Vector128.Shuffle(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<uint>(address)).AsByte(), Vector128.Create(0x0101010100000000UL, 0x0303030302020202UL).AsByte()).AsInt32();

        /// <summary>
        /// Widens the channels of pixels 0 and 1 to 16-bit words; WordsHigh does pixels 2 and 3,
        /// and PackWords joins the two halves in the same order.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> WordsLow(Vector128<int> value) => Sse2.UnpackLow(value.AsByte(), Vector128<byte>.Zero).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> WordsHigh(Vector128<int> value) => Sse2.UnpackHigh(value.AsByte(), Vector128<byte>.Zero).AsInt32();

        /// <summary>
        /// Reads the words as signed and clamps them to 0..255: 300 becomes 255, while a word of
        /// 0x8000 or more counts as negative and becomes 0.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> PackWords(Vector128<int> low, Vector128<int> high) => Sse2.PackUnsignedSaturate(low.AsInt16(), high.AsInt16()).AsInt32();

        /// <summary>
        /// Keeps the low 16 bits of each product. Two bytes always fit, as 255 * 255 is 65025.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> MultiplyWords(Vector128<int> a, Vector128<int> b) => (a.AsUInt16() * b.AsUInt16()).AsInt32();

        /// <summary>
        /// Keeps the upper 16 bits of the unsigned product, which is (a * b) &gt;&gt; 16: 0x8000
        /// times 4 gives 2.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> MultiplyHighWords(Vector128<int> a, Vector128<int> b) => Sse2.MultiplyHigh(a.AsUInt16(), b.AsUInt16()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> AddWords(Vector128<int> a, Vector128<int> b) => (a.AsUInt16() + b.AsUInt16()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> ShiftRightWords(Vector128<int> value, int count) => Vector128.ShiftRightLogical(value.AsUInt16(), count).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> EqualWords(Vector128<int> a, Vector128<int> b) => Vector128.Equals(a.AsUInt16(), b.AsUInt16()).AsInt32();

        /// <summary>
        /// Wraps on underflow, so 3 - 5 gives 254; SubtractSaturateBytes gives 0, which makes a
        /// zero result there mean a &lt;= b.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> SubtractBytes(Vector128<int> a, Vector128<int> b) => (a.AsByte() - b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> SubtractSaturateBytes(Vector128<int> a, Vector128<int> b) => Sse2.SubtractSaturate(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Compares signed bytes, so 200 counts as -56 and is not above 100. For unsigned order,
        /// flip the top bit of both operands first: they become 72 and -28.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> GreaterThanBytes(Vector128<int> a, Vector128<int> b) => Vector128.GreaterThan(a.AsSByte(), b.AsSByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> AddBytes(Vector128<int> a, Vector128<int> b) => (a.AsByte() + b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> MaxBytes(Vector128<int> a, Vector128<int> b) => Vector128.Max(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> EqualBytes(Vector128<int> a, Vector128<int> b) => Vector128.Equals(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Rounds halves up: 3 and 4 average to 4.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> AverageBytes(Vector128<int> a, Vector128<int> b) => Sse2.Average(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> MinBytes(Vector128<int> a, Vector128<int> b) => Vector128.Min(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Stops at 255, where AddBytes wraps: 200 + 100 gives 255 here and 44 there.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> AddSaturateBytes(Vector128<int> a, Vector128<int> b) => Sse2.IsSupported
            ? Sse2.AddSaturate(a.AsByte(), b.AsByte()).AsInt32()
            : AdvSimd.AddSaturate(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Bit i is the top bit of byte i, so 16 bits are used and a full vector gives 0xFFFF. If
        /// only pixel 1 is set, the result is 0xF0.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static ulong ByteSigns(Vector128<int> value) => value.AsByte().ExtractMostSignificantBits();

        /// <summary>
        /// Zero-extends the lowest 4 bytes to ints. Alternating it with NextQuarter walks through
        /// all 16 bytes.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> WidenQuarter(Vector128<int> bytes) => Sse41.IsSupported
            ? Sse41.ConvertToVector128Int32(bytes.AsByte())
            : Vector128.WidenLower(Vector128.WidenLower(bytes.AsByte())).AsInt32();

        /// <summary>
        /// Brings bytes 4 to 7 down to the bottom. The x86 shift fills the top with zeros while the
        /// ARM form rotates the lowest bytes back in, so use it at most three times per vector and
        /// do not rely on the top bytes.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> NextQuarter(Vector128<int> bytes) => Sse2.IsSupported
            ? Sse2.ShiftRightLogical128BitLane(bytes.AsByte(), 4).AsInt32()
            : AdvSimd.ExtractVector128(bytes.AsByte(), bytes.AsByte(), 4).AsInt32();

        /// <summary>
        /// Each index byte picks one of the 16 table bytes by its low 4 bits, or gives 0 if its top
        /// bit is set: 0x13 reads entry 3, 0x83 gives 0.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> LookupBytes(Vector128<int> table, Vector128<int> index) => Ssse3.Shuffle(table.AsByte(), index.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> PackSignedWords(Vector128<int> low, Vector128<int> high) => Sse2.PackSignedSaturate(low.AsInt16(), high.AsInt16()).AsInt32();

        /// <summary>
        /// Pairs the first 8 bytes as a0, b0, a1, b1 and so on, leaving a in the low byte of each
        /// word; InterleaveHigh pairs the last 8.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> InterleaveLow(Vector128<int> a, Vector128<int> b) => Sse2.UnpackLow(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> InterleaveHigh(Vector128<int> a, Vector128<int> b) => Sse2.UnpackHigh(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Treats a as unsigned and b as signed, so the operands cannot be swapped. Neighbouring
        /// products are summed into one signed word that saturates: 200 and 100 times 3 and -2 give
        /// 400, but 255 and 255 times 127 and 127 stop at 32767.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> MultiplyAddBytes(Vector128<int> a, Vector128<int> b) => Ssse3.MultiplyAddAdjacent(a.AsByte(), b.AsSByte()).AsInt32();

        // Without SSE4.1 (ARM64) the pair is a | b << 8 and the pixels rg | ba << 16.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> PackChannels(Vector128<int> a, Vector128<int> b) => Sse41.IsSupported
            ? Sse41.PackUnsignedSaturate(a, b).AsInt32()
            : a | (b << 8);

        // With SSE4.1 the packs give four pixels' reds, greens, blues and alphas in turn.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<int> PackPixels(Vector128<int> redGreen, Vector128<int> blueAlpha) => Sse41.IsSupported
            ? Ssse3.Shuffle(Sse2.PackUnsignedSaturate(redGreen.AsInt16(), blueAlpha.AsInt16()), Vector128.Create(0x0D0905010C080400UL, 0x0F0B07030E0A0602UL).AsByte()).AsInt32()
            : redGreen | (blueAlpha << 16);
    }
}
