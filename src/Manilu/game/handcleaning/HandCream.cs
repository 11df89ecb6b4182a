namespace HandGamePlay;

// The hand cream: it soothes dry skin.
public class HandCream : LiquidProblemSolverItemBase
{
    protected override string UseSound => "Apply Hand Cream";

    public override float GetStartingRotationAngleOnPointerDown() => 30f;
}
