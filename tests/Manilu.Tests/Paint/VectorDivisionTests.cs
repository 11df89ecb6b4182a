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
}
