using System.Runtime.Intrinsics;
using MivoPaint;

namespace Manilu.Tests.Paint;

public sealed class VectorDivisionTests
{
    // The kernels replace byte / 255 with a fused reciprocal step where the processor has one; it
    // must give the true quotient.
    [Fact]
    public void Byte_over_255_without_division_is_exact_for_every_byte()
    {
        for (var k = 0; k < 256; k++)
        {
            var expected = k / 255f;
            Assert.Equal(expected, StampKernels.Div255_256(Vector256.Create((float)k)).ToScalar());
            Assert.Equal(expected, StampKernels.Div255_512(Vector512.Create((float)k)).ToScalar());
            Assert.Equal(expected, StampKernels.Div255_128(Vector128.Create((float)k)).ToScalar());
        }
    }

    // The integer blend of full-strength stamps stands in for the float lerp at weight a / 255 with
    // q = floor((from * (255 - a) + to * a) / 255), the quotient taken as a 16-bit high product, and
    // at alphas 129..165 lowers a whole quotient by one where m = from - q has highest power of two
    // P (looked up by m's bits 3..6, as the kernel does) with q - to > P and q <= 2P. Every
    // (alpha, from, to) must give the float rule's byte.
    [Fact]
    public void Whole_number_lerp_with_the_tie_correction_equals_the_float_lerp()
    {
        byte[] highestPower = [0, 8, 16, 16, 32, 32, 32, 32, 64, 64, 64, 64, 64, 64, 64, 64];
        var lowered = 0;
        for (var a = 0; a < 256; a++)
        {
            var t = a / 255f;
            for (var from = 0; from < 256; from++)
            {
                for (var to = 0; to < 256; to++)
                {
                    var sum = from * (255 - a) + to * a;
                    var q = (int)(((uint)sum * 0x8081u) >> 16 >> 7);
                    if (a is >= 129 and <= 165 && q * 255 == sum)
                    {
                        var power = highestPower[((from - q) & 0xFF) >> 3 & 15];
                        if (Math.Max(q - to, 0) > power && (q + 1) >> 1 <= power)
                        {
                            q--;
                            lowered++;
                        }
                    }
                    var expected = (int)(from + t * (to - from));
                    if (expected != q) Assert.Fail($"a {a} from {from} to {to}: {q}, float rule {expected}");
                }
            }
        }
        // The correction is needed: without it these bytes would be one too high.
        Assert.True(lowered > 0);
    }
}
