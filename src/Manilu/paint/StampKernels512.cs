/*
 * Runs the stamp row kernels sixteen pixels at a time on 512-bit registers. The entry points close
 * the generic VectorKernels over Lanes512 and return its result; Lanes512 supplies each operation
 * the kernel asks for at this width and keeps no state. Shuffles, packs and interleaves of bytes
 * and words stay inside each of the four 128-bit blocks, so constants are repeated per block and
 * split pixels return to order only through the matching pack. Both Avx512F and Avx512BW are
 * called with no fallback here, so the processor must support them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Graphics;

namespace MivoPaint;

// The 16-pixel entry points of the vector kernels and the operations they use at that width.
internal static unsafe partial class StampKernels
{
    /// <summary>
    /// Has the same parameters as RowVector256, so a caller can switch width without rearranging
    /// its buffers. The kernel's bool comes back untouched.
    /// </summary>
    private static bool RowVector512(in StampParams p, Color32* dst, Color32* mirror, byte* alpha, float* frac, byte* mask, Color32* src, int n, in BlockShape shape) =>
        VectorKernels<Lanes512, Vector512<int>, Vector512<float>>.Row(p, dst, mirror, alpha, frac, mask, src, n, shape);

    /// <summary>
    /// Only the lane type differs from AlphaRowVector256; the row logic is shared, so a change to
    /// AlphaRow reaches both widths.
    /// </summary>
    private static bool AlphaRowVector512(in StampParams p, Color32* dst, Color32* mirror, float* frac, byte* mask, int n, in BlockShape shape) =>
        VectorKernels<Lanes512, Vector512<int>, Vector512<float>>.AlphaRow(p, dst, mirror, frac, mask, n, shape);

    /// <summary>
    /// Keep the frac, alpha, mask order when editing: alpha, mask and cov are all byte pointers, so
    /// a swap compiles and would read the wrong buffer.
    /// </summary>
    private static bool CoverRowVector512(in StampParams p, Color32* dst, Color32* mirror, Color32* brush, float* frac, byte* alpha, byte* mask, Color32* src, byte* cov, Color32* snap, int n, in BlockShape shape) =>
        VectorKernels<Lanes512, Vector512<int>, Vector512<float>>.CoverRow(p, dst, mirror, brush, frac, alpha, mask, src, cov, snap, n, shape);

    /// <summary>
    /// Exposes the 16-lane form of Div255 to the rest of the assembly, using the same generic body
    /// as the 8-lane one.
    /// </summary>
    internal static Vector512<float> Div255_512(Vector512<float> k) => VectorKernels<Lanes512, Vector512<int>, Vector512<float>>.Div255(k);

    /// <summary>
    /// The members mirror those of Lanes256 and should give the same value per lane, since the
    /// shared kernel can't tell which it runs on. Where AVX-512 offers a different instruction, the
    /// notes below give the input range or layout that matters.
    /// </summary>
    private readonly struct Lanes512 : IVectorLanes<Vector512<int>, Vector512<float>>
    {
        /// <summary>
        /// 512 bits divided by 32 per lane. A load or store with this type touches sixteen pixels,
        /// or 64 bytes.
        /// </summary>
        public static int Count => 16;

        /// <summary>
        /// Offsets from the first pixel of a block: added to Splat(40), they give positions 40 to
        /// 55.
        /// </summary>
        public static Vector512<int> LaneIndex
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15);
        }

        /// <summary>
        /// Loads exactly sixteen bytes, at any alignment, and zero-extends each into its own lane.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> LoadMask(byte* address) => Avx512F.ConvertToVector512Int32(Vector128.Load(address));

        /// <summary>
        /// One instruction narrows all lanes in order, so no permute is needed. It clamps as
        /// unsigned: 300 becomes 255, but a negative lane looks huge and also becomes 255, where
        /// Lanes256 stores 0. Keep lanes within 0..32767 for equal results at both widths.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void StoreBytes(Vector512<int> values, byte* address) => Avx512F.ConvertToVector128ByteWithSaturation(values.AsUInt32()).Store(address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Splat(int value) => Vector512.Create(value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Splat(float value) => Vector512.Create(value);

        /// <summary>
        /// Needs sixteen readable pixels from address on, so a shorter row end must be handled
        /// before this is called.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Load(Color32* address) => Vector512.Load((int*)address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Load(float* address) => Vector512.Load(address);

        /// <summary>
        /// Writes all 64 bytes with no mask, so pixels to be preserved must already be merged into
        /// value.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static void Store(Vector512<int> value, Color32* address) => value.Store((int*)address);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> And(Vector512<int> a, Vector512<int> b) => a & b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Or(Vector512<int> a, Vector512<int> b) => a | b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Xor(Vector512<int> a, Vector512<int> b) => a ^ b;

        /// <summary>
        /// Clears in a the bits that are set in b. With a pixel as a and 0xFF000000 as b, the top
        /// byte is removed and the other three stay.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> AndNot(Vector512<int> a, Vector512<int> b) => Vector512.AndNot(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Add(Vector512<int> a, Vector512<int> b) => a + b;

        /// <summary>
        /// A signed comparison, as is Max, so lanes with the top bit set rank below zero.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Min(Vector512<int> a, Vector512<int> b) => Vector512.Min(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> ShiftLeft(Vector512<int> value, int count) => Vector512.ShiftLeft(value, count);

        /// <summary>
        /// Logical shift: the vacated high bits are zero whatever the sign, so a shift by 24 leaves
        /// the top byte as 0..255.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> ShiftRight(Vector512<int> value, int count) => Vector512.ShiftRightLogical(value, count);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Equal(Vector512<int> a, Vector512<int> b) => Vector512.Equals(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> GreaterThan(Vector512<int> a, Vector512<int> b) => Vector512.GreaterThan(a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> GreaterThanOrEqual(Vector512<int> a, Vector512<int> b) => Vector512.GreaterThanOrEqual(a, b);

        /// <summary>
        /// Chooses bit by bit, where Lanes256 decides by the top bit of each byte. The two agree
        /// only for masks whose bytes are all ones or all zeros, such as the comparisons return.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Select(Vector512<int> mask, Vector512<int> a, Vector512<int> b) => Vector512.ConditionalSelect(mask, a, b);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllEqual(Vector512<int> a, Vector512<int> b) => a == b;

        /// <summary>
        /// Checks that masking leaves the mask whole: with mask 0xFF000000 in each lane, it is true
        /// only if all sixteen top bytes are 255. A zero mask gives true.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllBitsSet(Vector512<int> value, Vector512<int> mask) => (value & mask) == mask;

        /// <summary>
        /// With the same mask, true only if all sixteen top bytes are 0. A mixed block fails both
        /// tests.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool NoBitsSet(Vector512<int> value, Vector512<int> mask) => (value & mask) == Vector512<int>.Zero;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Add(Vector512<float> a, Vector512<float> b) => a + b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Subtract(Vector512<float> a, Vector512<float> b) => a - b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Multiply(Vector512<float> a, Vector512<float> b) => a * b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Min(Vector512<float> a, Vector512<float> b) => Vector512.Min(a, b);

        /// <summary>
        /// Asks the same Fma flag as Lanes256, so on one machine both widths give the same answer.
        /// </summary>
        public static bool HasFusedMultiplyAdd => Fma.IsSupported;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Divide(Vector512<float> a, Vector512<float> b) => a / b;

        /// <summary>
        /// Computes a * b + c with a single rounding at the end, so the result may differ in the
        /// last bit from Multiply followed by Add.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> FusedMultiplyAdd(Vector512<float> a, Vector512<float> b, Vector512<float> c) => Vector512.FusedMultiplyAdd(a, b, c);

        /// <summary>
        /// Yields a full-width int mask, so it can be combined with And and Or and passed to either
        /// Select. A NaN in either operand gives zero in that lane.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Equal(Vector512<float> a, Vector512<float> b) => Vector512.Equals(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> LessThan(Vector512<float> a, Vector512<float> b) => Vector512.LessThan(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> LessThanOrEqual(Vector512<float> a, Vector512<float> b) => Vector512.LessThanOrEqual(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> GreaterThan(Vector512<float> a, Vector512<float> b) => Vector512.GreaterThan(a, b).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> GreaterThanOrEqual(Vector512<float> a, Vector512<float> b) => Vector512.GreaterThanOrEqual(a, b).AsInt32();

        /// <summary>
        /// The mask is only reinterpreted as float bits. Selection is bitwise, so a lane that is
        /// neither all ones nor zero would mix the bits of two floats into an unrelated number.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> Select(Vector512<int> mask, Vector512<float> a, Vector512<float> b) => Vector512.ConditionalSelect(mask.AsSingle(), a, b);

        /// <summary>
        /// Compares by float value, not bits: 0 equals -0, and NaN in any lane gives false.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool AllEqual(Vector512<float> a, Vector512<float> b) => a == b;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<float> ToSingle(Vector512<int> value) => Vector512.ConvertToSingle(value);

        /// <summary>
        /// Drops the fraction, so 254.99 gives 254. Rounding must be done beforehand, and inputs
        /// must be finite and within int range for a portable result.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> ToInt32(Vector512<float> value) => Vector512.ConvertToInt32Native(value);

        // Measured slower than the float kernel at this width, so the integer blend is not used here.
        public static bool HasWordOps => false;

        /// <summary>
        /// The index pattern is written once per 128-bit block, as the shuffle reads only its own
        /// block. Each lane ends as (value &gt;&gt; 8) &amp; 0xFF.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Byte1(Vector512<int> value) => Avx512BW.Shuffle(value.AsByte(), Vector512.Create(0x8080800580808001UL, 0x8080800D80808009UL, 0x8080800580808001UL, 0x8080800D80808009UL, 0x8080800580808001UL, 0x8080800D80808009UL, 0x8080800580808001UL, 0x8080800D80808009UL).AsByte()).AsInt32();

        /// <summary>
        /// Each lane ends as (value &gt;&gt; 16) &amp; 0xFF, again ready for ToSingle without
        /// further masking.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Byte2(Vector512<int> value) => Avx512BW.Shuffle(value.AsByte(), Vector512.Create(0x8080800680808002UL, 0x8080800E8080800AUL, 0x8080800680808002UL, 0x8080800E8080800AUL, 0x8080800680808002UL, 0x8080800E8080800AUL, 0x8080800680808002UL, 0x8080800E8080800AUL).AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> Max(Vector512<int> a, Vector512<int> b) => Vector512.Max(a, b);

        /// <summary>
        /// Fills all four blocks with the same 16 bytes, low first, so a table or per-channel
        /// constant works alike for each group of four pixels.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> RepeatBlock(ulong low, ulong high) => Vector512.Create(low, high, low, high, low, high, low, high).AsInt32();

        /// <summary>
        /// Builds the spread from existing steps: a mask byte 0x7F is widened to 0x0000007F,
        /// shifted to 0x7F000000, then copied down to 0x7F7F7F7F. The shift is needed because
        /// SpreadAlpha reads the top byte.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> LoadSpread(byte* address) => SpreadAlpha(ShiftLeft(LoadMask(address), 24));

        /// <summary>
        /// Overwrites all four bytes of a pixel with its top byte; the lower three are lost, so
        /// keep the original if the colour is still needed.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> SpreadAlpha(Vector512<int> value) => Avx512BW.Shuffle(value.AsByte(), Vector512.Create(0x0707070703030303UL, 0x0F0F0F0F0B0B0B0BUL, 0x0707070703030303UL, 0x0F0F0F0F0B0B0B0BUL, 0x0707070703030303UL, 0x0F0F0F0F0B0B0B0BUL, 0x0707070703030303UL, 0x0F0F0F0F0B0B0B0BUL).AsByte()).AsInt32();

        /// <summary>
        /// Gives words for the first two pixels of each block: 0, 1, 4, 5, 8, 9, 12 and 13.
        /// WordsHigh gives the other eight.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> WordsLow(Vector512<int> value) => Avx512BW.UnpackLow(value.AsByte(), Vector512<byte>.Zero).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> WordsHigh(Vector512<int> value) => Avx512BW.UnpackHigh(value.AsByte(), Vector512<byte>.Zero).AsInt32();

        /// <summary>
        /// Takes the WordsLow result first and the WordsHigh result second; swapping them would
        /// exchange pixel pairs inside each block. Words up to 32767 clamp to 255, higher ones read
        /// as negative and become 0.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> PackWords(Vector512<int> low, Vector512<int> high) => Avx512BW.PackUnsignedSaturate(low.AsInt16(), high.AsInt16()).AsInt32();

        /// <summary>
        /// Products wrap at 65536, so 256 * 256 gives 0; operands that stay within 255 can't
        /// overflow.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> MultiplyWords(Vector512<int> a, Vector512<int> b) => (a.AsUInt16() * b.AsUInt16()).AsInt32();

        /// <summary>
        /// The unsigned high half that MultiplyWords drops. Signed multiplication would give a
        /// different result for words of 32768 and more.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> MultiplyHighWords(Vector512<int> a, Vector512<int> b) => Avx512BW.MultiplyHigh(a.AsUInt16(), b.AsUInt16()).AsInt32();

        /// <summary>
        /// Wraps at 65536. A product of 65025 leaves room to add at most 510.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> AddWords(Vector512<int> a, Vector512<int> b) => (a.AsUInt16() + b.AsUInt16()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> ShiftRightWords(Vector512<int> value, int count) => Vector512.ShiftRightLogical(value.AsUInt16(), count).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> EqualWords(Vector512<int> a, Vector512<int> b) => Vector512.Equals(a.AsUInt16(), b.AsUInt16()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> SubtractBytes(Vector512<int> a, Vector512<int> b) => (a.AsByte() - b.AsByte()).AsInt32();

        /// <summary>
        /// Stops at 0, so 3 - 5 gives 0. A zero result thus means a &lt;= b, which gives an
        /// unsigned test that GreaterThanBytes, being signed, does not.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> SubtractSaturateBytes(Vector512<int> a, Vector512<int> b) => Avx512BW.SubtractSaturate(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Bytes of 128 and more count as negative, so 128 is less than 127 here.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> GreaterThanBytes(Vector512<int> a, Vector512<int> b) => Vector512.GreaterThan(a.AsSByte(), b.AsSByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> AddBytes(Vector512<int> a, Vector512<int> b) => (a.AsByte() + b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> MaxBytes(Vector512<int> a, Vector512<int> b) => Vector512.Max(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> EqualBytes(Vector512<int> a, Vector512<int> b) => Vector512.Equals(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Rounds halves up, so 0 and 255 give 128.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> AverageBytes(Vector512<int> a, Vector512<int> b) => Avx512BW.Average(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> MinBytes(Vector512<int> a, Vector512<int> b) => Vector512.Min(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// Stops at 255, so a channel that overflows stays at full value instead of wrapping to a
        /// dark one.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> AddSaturateBytes(Vector512<int> a, Vector512<int> b) => Avx512BW.AddSaturate(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// All 64 bits are in use, which is why the shared return type is ulong. Pixel i owns bits
        /// 4i to 4i + 3.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static ulong ByteSigns(Vector512<int> value) => value.AsByte().ExtractMostSignificantBits();

        /// <summary>
        /// A quarter is 16 bytes here, reached by taking the lower half twice; each byte becomes
        /// one zero-extended int lane.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> WidenQuarter(Vector512<int> bytes) => Avx512F.ConvertToVector512Int32(bytes.GetLower().GetLower().AsByte());

        /// <summary>
        /// Rotates down by two 64-bit elements, or 16 bytes. The first quarter comes round to the
        /// top, whereas Lanes256 repeats its last one, so only the first three moves match in what
        /// WidenQuarter sees.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> NextQuarter(Vector512<int> bytes) => Avx512F.AlignRight64(bytes.AsInt64(), bytes.AsInt64(), 2).AsInt32();

        /// <summary>
        /// Each block looks up in its own 16 table bytes, so build the table with RepeatBlock. An
        /// index of 128 or more gives 0, and otherwise only its low four bits count.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> LookupBytes(Vector512<int> table, Vector512<int> index) => Avx512BW.Shuffle(table.AsByte(), index.AsByte()).AsInt32();

        /// <summary>
        /// The signed counterpart of PackWords: -5 stays -5 instead of becoming 0, and the range is
        /// -128..127.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> PackSignedWords(Vector512<int> low, Vector512<int> high) => Avx512BW.PackSignedSaturate(low.AsInt16(), high.AsInt16()).AsInt32();

        /// <summary>
        /// Alternates bytes a0, b0, a1, b1 from the low eight of each block; InterleaveHigh does
        /// the upper eight. The pairs line up with what MultiplyAddBytes sums.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> InterleaveLow(Vector512<int> a, Vector512<int> b) => Avx512BW.UnpackLow(a.AsByte(), b.AsByte()).AsInt32();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> InterleaveHigh(Vector512<int> a, Vector512<int> b) => Avx512BW.UnpackHigh(a.AsByte(), b.AsByte()).AsInt32();

        /// <summary>
        /// The operands aren't interchangeable: a is 0..255 and b is -128..127. Two products of 255
        /// * 127 add up to 64770, which saturates to 32767, so weights have to be small enough to
        /// avoid that.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> MultiplyAddBytes(Vector512<int> a, Vector512<int> b) => Avx512BW.MultiplyAddAdjacent(a.AsByte(), b.AsSByte()).AsInt32();

        /// <summary>
        /// Negative ints become 0 and those above 65535 become 65535. Given reds and greens, each
        /// block holds four reds and then four greens, as PackPixels expects.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> PackChannels(Vector512<int> a, Vector512<int> b) => Avx512BW.PackUnsignedSaturate(a, b).AsInt32();

        // Per 128-bit block the packs give four pixels' reds, greens, blues and alphas in turn.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector512<int> PackPixels(Vector512<int> redGreen, Vector512<int> blueAlpha) =>
            Avx512BW.Shuffle(Avx512BW.PackUnsignedSaturate(redGreen.AsInt16(), blueAlpha.AsInt16()), Vector512.Create(0x0D0905010C080400UL, 0x0F0B07030E0A0602UL, 0x0D0905010C080400UL, 0x0F0B07030E0A0602UL, 0x0D0905010C080400UL, 0x0F0B07030E0A0602UL, 0x0D0905010C080400UL, 0x0F0B07030E0A0602UL).AsByte()).AsInt32();
    }
}
