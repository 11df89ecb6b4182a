using System.Numerics;
using Engine;

// Spins the object about its vertical axis at 100 degrees per second.
public class Rotate : Component
{
    private const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void Start() => angle = Transform.LocalEulerAngles;

    protected override void Update()
    {
        angle.Y += Time.DeltaTime * DegreesPerSecond;
        Transform.LocalEulerAngles = angle;
    }
}
