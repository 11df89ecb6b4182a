namespace HandGamePlay;

// The soap: it foams up dirt.
public class Soap : LiquidProblemSolverItemBase
{
    protected override string UseSound => "Apply Soap";

    public override float GetStartingRotationAngleOnPointerDown() => -30f;
}
