/*
 * Runs the stamp row kernels eight pixels at a time on 256-bit registers. The entry points hold no
 * logic: each closes the generic VectorKernels over Lanes256, whose static members supply the
 * loads, stores, arithmetic and shuffles, and hands back the kernel's result. No state is kept
 * between calls; pixels sit one per 32-bit lane. Byte and word shuffles, packs and interleaves
 * work inside each 128-bit half, so a widening step needs its matching pack to bring pixel order
 * back. Avx2 is called with no fallback here, so the processor must support it.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The 8-pixel entry points of the vector kernels and the operations they use at that width.
internal static unsafe partial class StampKernels
{
    /// <summary>
    /// The bool is the kernel's own answer, passed on unchanged. Both alpha and mask are byte
    /// pointers, and dst, mirror and src share a type too, so swapped arguments would still
    /// compile; keep the order in step with Row.
    /// </summary>
    private static bool RowVector256(in StampParams p, Color32* dst, Color32* mirror, byte* alpha, float* frac, byte* mask, Color32* src, int n, in BlockShape shape) =>
        VectorKernels<Lanes256, Vector256<int>, Vector256<float>>.Row(p, dst, mirror, alpha, frac, mask, src, n, shape);

    /// <summary>
    /// Takes neither an alpha buffer nor source pixels, unlike RowVector256.
    /// </summary>
    private static bool AlphaRowVector256(in StampParams p, Color32* dst, Color32* mirror, float* frac, byte* mask, int n, in BlockShape shape) =>
        VectorKernels<Lanes256, Vector256<int>, Vector256<float>>.AlphaRow(p, dst, mirror, frac, mask, n, shape);

    /// <summary>
    /// Here frac comes before alpha, the reverse of RowVector256. With three byte pointers and five
    /// pixel pointers in the list, the compiler catches few mix-ups.
    /// </summary>
    private static bool CoverRowVector256(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, float* frac, byte* alpha, byte* mask, Color32* src, byte* cov, Color32* snap, int n, in BlockShape shape) =>
        VectorKernels<Lanes256, Vector256<int>, Vector256<float>>.CoverRow(p, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, shape);

    /// <summary>
    /// Goes through the same Div255 that the 8-lane kernel type defines, so a caller elsewhere in
    /// the assembly gets exactly that method's rounding.
    /// </summary>
    internal static Vector256<float> Div255_256(Vector256<float> k) => VectorKernels<Lanes256, Vector256<int>, Vector256<float>>.Div255(k);

    /// <summary>
    /// As a struct type argument with static members, this gives the JIT a separate kernel body for
    /// the width, with direct calls it can inline instead of dispatch. Comparisons return all ones
    /// in a lane for true and zero for false, which is the form Select needs.
    /// </summary>
    private readonly struct Lanes256 : IVectorLanes<Vector256<int>, Vector256<float>>
    {
        /// <summary>
        /// 256 bits divided by 32 per lane. Loads and stores move this many pixels at once, so it
        /// must agree with the vector types named above.
        /// </summary>
        public static int Count => 8;

        /// <summary>
        /// Lane 0 holds the lowest address, so adding this to Splat(40) gives the positions 40 to
        /// 47 in memory order.
        /// </summary>
        public static Vector256<int> LaneIndex
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        }

        /// <summary>
        /// Reads exactly eight bytes and zero-extends each to an int, so 255 stays 255 and does not
        /// turn into -1.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> LoadMask(byte* address) => Avx2.ConvertToVector256Int32(address);

        // Packed to words, then bytes, with unsigned saturation within each 128-bit half; the first
        // four bytes of both halves side by side.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void StoreBytes(Vector256<int> values, byte* address)
        {
            // Both packs read their input as signed. Lanes from 0 to 32767 end up clamped to
            // 0..255, so 300 is stored as 255 and a negative lane as 0; a larger lane would become
            // a word that the second pack sees as negative.
            var words = Avx2.PackUnsignedSaturate(values, values).AsInt16();
            var bytes = Avx2.PackUnsignedSaturate(words, words).AsInt32();
            // After packing, dword 0 holds the bytes of lanes 0 to 3 and dword 4 those of lanes 4
            // to 7. Moving dword 4 next to dword 0 makes the low eight bytes the full result; the
            // other indices are filler.
            var packed = Avx2.PermuteVar8x32(bytes, Vector256.Create(0, 4, 0, 0, 0, 0, 0, 0));
            // Writes only eight bytes, at any alignment, so memory beyond the eighth mask byte is
            // left alone.
            Unsafe.WriteUnaligned(address, packed.AsUInt64().ToScalar());
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Splat(int value) => Vector256.Create(value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Splat(float value) => Vector256.Create(value);

        /// <summary>
        /// Reads 32 bytes with no alignment demand, taking each Color32 as one int. All eight
        /// pixels must be readable, even when fewer are wanted.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Load(Color32* address) => Vector256.Load((int*)address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Load(float* address) => Vector256.Load(address);

        /// <summary>
        /// Overwrites all eight pixels. To leave some unchanged, the old values have to be merged
        /// in with Select first.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Store(Vector256<int> value, Color32* address) => value.Store((int*)address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> And(Vector256<int> a, Vector256<int> b) => a & b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Or(Vector256<int> a, Vector256<int> b) => a | b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Xor(Vector256<int> a, Vector256<int> b) => a ^ b;

        /// <summary>
        /// Keeps the bits of a that are clear in b, that is a &amp; ~b. The raw x86 intrinsic of
        /// this name inverts its first operand instead, so don't swap one for the other.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> AndNot(Vector256<int> a, Vector256<int> b) => Vector256.AndNot(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Add(Vector256<int> a, Vector256<int> b) => a + b;

        /// <summary>
        /// Compares lanes as signed ints, so a packed pixel whose top byte is 128 or more counts as
        /// negative. Use it on plain numbers, not whole pixels.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Min(Vector256<int> a, Vector256<int> b) => Vector256.Min(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> ShiftLeft(Vector256<int> value, int count) => Vector256.ShiftLeft(value, count);

        /// <summary>
        /// Fills with zeros, not the sign, so shifting 0xFF000000 right by 24 gives 255 rather than
        /// -1.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> ShiftRight(Vector256<int> value, int count) => Vector256.ShiftRightLogical(value, count);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Equal(Vector256<int> a, Vector256<int> b) => Vector256.Equals(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> GreaterThan(Vector256<int> a, Vector256<int> b) => Vector256.GreaterThan(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> GreaterThanOrEqual(Vector256<int> a, Vector256<int> b) => Vector256.GreaterThanOrEqual(a, b);

        /// <summary>
        /// Takes a where the mask is set and b elsewhere. The blend instruction picks its second
        /// operand on a set bit, hence b is passed first. It looks only at the top bit of each mask
        /// byte, so each byte should be all ones or all zeros.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Select(Vector256<int> mask, Vector256<int> a, Vector256<int> b) =>
            Avx2.BlendVariable(b.AsByte(), a.AsByte(), mask.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllEqual(Vector256<int> a, Vector256<int> b) => a == b;

        /// <summary>
        /// TestC is true when no bit of mask is missing from value, so bits outside the mask are
        /// ignored and an empty mask gives true.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllBitsSet(Vector256<int> value, Vector256<int> mask) => Avx.TestC(value, mask);

        /// <summary>
        /// True when value and mask share no bit; with an alpha-only mask, for example, it tells
        /// whether all eight alphas are zero.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool NoBitsSet(Vector256<int> value, Vector256<int> mask) => Avx.TestZ(value, mask);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Add(Vector256<float> a, Vector256<float> b) => a + b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Subtract(Vector256<float> a, Vector256<float> b) => a - b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Multiply(Vector256<float> a, Vector256<float> b) => a * b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Min(Vector256<float> a, Vector256<float> b) => Vector256.Min(a, b);

        /// <summary>
        /// Lets a kernel choose between the fused form and a separate multiply and add. The two can
        /// differ in the last bit, because the fused form rounds once.
        /// </summary>
        public static bool HasFusedMultiplyAdd => Fma.IsSupported;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Divide(Vector256<float> a, Vector256<float> b) => a / b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> FusedMultiplyAdd(Vector256<float> a, Vector256<float> b, Vector256<float> c) => Vector256.FusedMultiplyAdd(a, b, c);

        /// <summary>
        /// Reinterprets the float comparison as an int mask without converting it. NaN compares
        /// unequal even to itself, and the ordered comparisons below also give zero for a NaN lane.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Equal(Vector256<float> a, Vector256<float> b) => Vector256.Equals(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> LessThan(Vector256<float> a, Vector256<float> b) => Vector256.LessThan(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> LessThanOrEqual(Vector256<float> a, Vector256<float> b) => Vector256.LessThanOrEqual(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> GreaterThan(Vector256<float> a, Vector256<float> b) => Vector256.GreaterThan(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> GreaterThanOrEqual(Vector256<float> a, Vector256<float> b) => Vector256.GreaterThanOrEqual(a, b).AsInt32();

        /// <summary>
        /// Decided by the top bit of each 32-bit lane alone, so a float is taken whole from a or
        /// from b.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Select(Vector256<int> mask, Vector256<float> a, Vector256<float> b) => Avx.BlendVariable(b, a, mask.AsSingle());

        /// <summary>
        /// A single NaN lane makes this false, while 0 and -0 count as equal.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllEqual(Vector256<float> a, Vector256<float> b) => a == b;

        /// <summary>
        /// Exact for magnitudes up to 2^24, which covers byte values and products of two bytes
        /// (65025).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> ToSingle(Vector256<int> value) => Vector256.ConvertToSingle(value);

        /// <summary>
        /// Truncates toward zero, so 2.9 gives 2; add 0.5 first to round a nonnegative value. The
        /// native form skips range fixing, so keep inputs finite and within int range.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> ToInt32(Vector256<float> value) => Vector256.ConvertToInt32Native(value);

        public static bool HasWordOps => Avx2.IsSupported;

        /// <summary>
        /// Brings byte 1 of each pixel down to the bottom of its lane: 0x44332211 gives 0x22. Index
        /// bytes with the top bit set write zero, so one shuffle does the work of a shift and a
        /// mask.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Byte1(Vector256<int> value) => Avx2.Shuffle(value.AsByte(), Vector256.Create(0x8080800580808001UL, 0x8080800D80808009UL, 0x8080800580808001UL, 0x8080800D80808009UL).AsByte()).AsInt32();

        /// <summary>
        /// The same for byte 2, so 0x44332211 gives 0x33.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Byte2(Vector256<int> value) => Avx2.Shuffle(value.AsByte(), Vector256.Create(0x8080800680808002UL, 0x8080800E8080800AUL, 0x8080800680808002UL, 0x8080800E8080800AUL).AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> Max(Vector256<int> a, Vector256<int> b) => Vector256.Max(a, b);

        /// <summary>
        /// Copies the top byte of each pixel over all four of its bytes, 0x80332211 becoming
        /// 0x80808080, so byte or word arithmetic can scale every channel by it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> SpreadAlpha(Vector256<int> value) => Avx2.Shuffle(value.AsByte(), Vector256.Create(0x0707070703030303UL, 0x0F0F0F0F0B0B0B0BUL, 0x0707070703030303UL, 0x0F0F0F0F0B0B0B0BUL).AsByte()).AsInt32();

        /// <summary>
        /// Puts the same 16 bytes in both halves, because LookupBytes and the other shuffles can't
        /// reach across the 128-bit line.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> RepeatBlock(ulong low, ulong high) => Vector256.Create(low, high, low, high).AsInt32();

        /// <summary>
        /// Repeats mask byte i over the four bytes of lane i. The eight bytes are first broadcast
        /// so that the upper half also holds bytes 4 to 7; the shuffle could not fetch them from
        /// the lower half.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> LoadSpread(byte* address) =>
            Avx2.Shuffle(Vector256.Create(Unsafe.ReadUnaligned<ulong>(address)).AsByte(), Vector256.Create(0x0101010100000000UL, 0x0303030302020202UL, 0x0505050504040404UL, 0x0707070706060606UL).AsByte()).AsInt32();

        /// <summary>
        /// Widens bytes to words by interleaving with zero. It takes the low eight bytes of each
        /// half, so the result covers pixels 0, 1, 4 and 5; WordsHigh covers 2, 3, 6 and 7.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> WordsLow(Vector256<int> value) => Avx2.UnpackLow(value.AsByte(), Vector256<byte>.Zero).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> WordsHigh(Vector256<int> value) => Avx2.UnpackHigh(value.AsByte(), Vector256<byte>.Zero).AsInt32();

        /// <summary>
        /// Reverses the split made by WordsLow and WordsHigh, giving pixels 0 to 7 in order. Words
        /// are read as signed: 256 to 32767 clamp to 255, and words with the top bit set become 0.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> PackWords(Vector256<int> low, Vector256<int> high) => Avx2.PackUnsignedSaturate(low.AsInt16(), high.AsInt16()).AsInt32();

        /// <summary>
        /// Keeps the low 16 bits of each product. Two bytes always fit, since 255 * 255 is 65025.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> MultiplyWords(Vector256<int> a, Vector256<int> b) => (a.AsUInt16() * b.AsUInt16()).AsInt32();

        /// <summary>
        /// Keeps the upper 16 bits of the unsigned product, so it multiplies and divides by 65536
        /// in one step: 512 * 256 gives 2.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> MultiplyHighWords(Vector256<int> a, Vector256<int> b) => Avx2.MultiplyHigh(a.AsUInt16(), b.AsUInt16()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> AddWords(Vector256<int> a, Vector256<int> b) => (a.AsUInt16() + b.AsUInt16()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> ShiftRightWords(Vector256<int> value, int count) => Vector256.ShiftRightLogical(value.AsUInt16(), count).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> EqualWords(Vector256<int> a, Vector256<int> b) => Vector256.Equals(a.AsUInt16(), b.AsUInt16()).AsInt32();

        /// <summary>
        /// Wraps modulo 256 with no borrow into the next channel, so 3 - 5 gives 254;
        /// SubtractSaturateBytes stops at 0.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> SubtractBytes(Vector256<int> a, Vector256<int> b) => (a.AsByte() - b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> SubtractSaturateBytes(Vector256<int> a, Vector256<int> b) => Avx2.SubtractSaturate(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Compares signed bytes, so 200 counts as -56 and is not greater than 100. For unsigned
        /// order, flip the top bit of both operands first.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> GreaterThanBytes(Vector256<int> a, Vector256<int> b) => Vector256.GreaterThan(a.AsSByte(), b.AsSByte()).AsInt32();

        /// <summary>
        /// Wraps, so 250 + 10 gives 4, where AddSaturateBytes gives 255.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> AddBytes(Vector256<int> a, Vector256<int> b) => (a.AsByte() + b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> MaxBytes(Vector256<int> a, Vector256<int> b) => Vector256.Max(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> EqualBytes(Vector256<int> a, Vector256<int> b) => Vector256.Equals(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Computes (a + b + 1) &gt;&gt; 1 without overflow, so halves round up: 1 and 2 give 2.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> AverageBytes(Vector256<int> a, Vector256<int> b) => Avx2.Average(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> MinBytes(Vector256<int> a, Vector256<int> b) => Vector256.Min(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> AddSaturateBytes(Vector256<int> a, Vector256<int> b) => Avx2.AddSaturate(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Bit i is the top bit of byte i, four bits per pixel. Only the low 32 bits can be set at
        /// this width, so a full mask is 0xFFFFFFFF, not ulong.MaxValue.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static ulong ByteSigns(Vector256<int> value) => value.AsByte().ExtractMostSignificantBits();

        /// <summary>
        /// Zero-extends the lowest 8 of the 32 bytes to ints. NextQuarter brings the following
        /// eight into place, so three moves reach them all.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> WidenQuarter(Vector256<int> bytes) => Avx2.ConvertToVector256Int32(bytes.GetLower().AsByte());

        /// <summary>
        /// Moves the 64-bit quarters down by one and leaves the last in place, so this crosses the
        /// 128-bit line as a byte shift would not.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> NextQuarter(Vector256<int> bytes) => Avx2.Permute4x64(bytes.AsInt64(), 0b_11_11_10_01).AsInt32();

        /// <summary>
        /// Uses the low four bits of each index within its own half, and writes 0 where the index
        /// has its top bit set. Both halves need the table, as RepeatBlock supplies it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> LookupBytes(Vector256<int> table, Vector256<int> index) => Avx2.Shuffle(table.AsByte(), index.AsByte()).AsInt32();

        /// <summary>
        /// Clamps words to -128..127, so 300 becomes 127; within each half, the bytes from low come
        /// before those from high.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> PackSignedWords(Vector256<int> low, Vector256<int> high) => Avx2.PackSignedSaturate(low.AsInt16(), high.AsInt16()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> InterleaveLow(Vector256<int> a, Vector256<int> b) => Avx2.UnpackLow(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> InterleaveHigh(Vector256<int> a, Vector256<int> b) => Avx2.UnpackHigh(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Reads a as unsigned and b as signed bytes, then adds neighbouring products into one
        /// word. Pairs from InterleaveLow thus give a weighted sum: 200 * 64 + 55 * 64 is 16320.
        /// Sums outside the signed word range saturate.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> MultiplyAddBytes(Vector256<int> a, Vector256<int> b) => Avx2.MultiplyAddAdjacent(a.AsByte(), b.AsSByte()).AsInt32();

        /// <summary>
        /// Narrows ints to unsigned words, four from a and then four from b in each half. This is
        /// the layout PackPixels takes for its channel pairs.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> PackChannels(Vector256<int> a, Vector256<int> b) => Avx2.PackUnsignedSaturate(a, b).AsInt32();

        // Per 128-bit block the packs give four pixels' reds, greens, blues and alphas in turn.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<int> PackPixels(Vector256<int> redGreen, Vector256<int> blueAlpha) =>
            Avx2.Shuffle(Avx2.PackUnsignedSaturate(redGreen.AsInt16(), blueAlpha.AsInt16()), Vector256.Create(0x0D0905010C080400UL, 0x0F0B07030E0A0602UL, 0x0D0905010C080400UL, 0x0F0B07030E0A0602UL).AsByte()).AsInt32();

    }
}
