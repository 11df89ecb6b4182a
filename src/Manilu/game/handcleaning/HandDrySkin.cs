namespace HandGamePlay;

// Dry, flaky skin: the hand cream solves it.
public class HandDrySkin : HandCreamableArea<HandCream>
{
}
