namespace HandGamePlay;

// The medical cream: it calms red patches.
public class RedAreaSolver : LiquidProblemSolverItemBase
{
    protected override string UseSound => "Apply Medical Cream";

    public override float GetStartingRotationAngleOnPointerDown() => 30f;
}
