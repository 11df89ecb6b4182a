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
    // floor((from * (255 - a) + to * a) / 255), the quotient taken as a 16-bit high product, and
    // leaves to the float kernel only whole quotients towards a lower value at alphas 129..165.
    [Fact]
    public void Whole_number_lerp_equals_the_float_lerp_outside_the_listed_ties()
    {
        var ties = 0;
        for (var a = 0; a < 256; a++)
        {
            var t = a / 255f;
            for (var from = 0; from < 256; from++)
            {
                for (var to = 0; to < 256; to++)
                {
                    var sum = from * (255 - a) + to * a;
                    var quotient = (int)(((uint)sum * 0x8081u) >> 16 >> 7);
                    var expected = (int)(from + t * (to - from));
                    if (a is >= 129 and <= 165 && sum % 255 == 0 && to < from)
                    {
                        ties += expected != quotient ? 1 : 0;
                        continue;
                    }
                    if (expected != quotient) Assert.Fail($"a {a} from {from} to {to}: {quotient}, float rule {expected}");
                }
            }
        }
        // The listed cases are needed: some of them do round one below.
        Assert.True(ties > 0);
    }
}
