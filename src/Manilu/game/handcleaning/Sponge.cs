/*
 * Holding the sponge runs an endless pulse on its big picture, and letting go ends it and puts
 * back the scale read in Start.
 */
using System.Numerics;

namespace HandGamePlay;

// The sponge: it scrubs soap foam into bubbles.
public class Sponge : ProblemSolverItemBase
{
    public const string SCALE_TWEEN_NAME = "SoapScaleAnimate";
    private const string AnimateRoutine = "AnimateScale";

    private Vector3 _startingClothScale = Vector3.One;

    protected override void Start()
    {
        base.Start();
        if (BigImage is { } big) _startingClothScale = big.Transform.LocalScale;
    }

    protected override void OnPointerDownInternal()
    {
        base.OnPointerDownInternal();
        if (BigImage is { } big) StartRoutine(ScalePulse.Run(big.Transform, _startingClothScale, SCALE_TWEEN_NAME), AnimateRoutine);
    }

    protected override void OnPointerUpInternal()
    {
        base.OnPointerUpInternal();
        // The routine stops first: ScalePulse.Run loops forever, and left running it could begin a
        // new tween after Stop had cancelled the current one.
        StopRoutine(AnimateRoutine);
        if (BigImage is { } big) ScalePulse.Stop(big.Transform, _startingClothScale, SCALE_TWEEN_NAME);
    }
}
