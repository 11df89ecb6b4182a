/*
 * Decides whether a block read may go ahead, logging the first rule that fails, so the readers can
 * copy rows without tests of their own.
 */
using Engine;

namespace MivoPaint;

// The bound tests shared by the colour and mask block reads; false (after logging) refuses the read.
internal static class BlockReadChecks
{
    public static bool Check(string operation, int x, int y, int blockWidth, int blockHeight, int available, int totalWidth, int totalHeight)
    {
        if (available < blockWidth * blockHeight)
        {
            Log.Error(operation + ": arrayToFill is too small! arrayToFill.Length [" + available + "] and [" + blockWidth * blockHeight + "] is requied");
            return false;
        }
        if (x + blockWidth > totalWidth)
        {
            Log.Error(operation + ": x + width [" + (x + blockWidth) + "] out of bounds! TotalWidth [" + totalWidth + "]");
            return false;
        }
        if (y + blockHeight > totalHeight)
        {
            Log.Error(operation + ": y + height [" + (y + blockHeight) + "] out of bounds! TotalHeight [" + totalHeight + "]");
            return false;
        }
        // Comes after the sum tests because a negative start can pass them: x = -2 with blockWidth
        // 5 gives 3, which fits a width of 10. A block of zero size passes when its start lies
        // within the totals.
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0)
        {
            Log.Error(operation + ": block [" + x + ", " + y + ", " + blockWidth + ", " + blockHeight + "] out of bounds!");
            return false;
        }
        return true;
    }
}
