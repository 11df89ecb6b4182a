/*
 * Adds the frame's share of the turn to the Z angle, so the speed does not depend on the frame
 * rate: at 100 degrees a second a full turn takes 3.6 seconds.
 */
using System.Numerics;
using Engine;

namespace MivoCore;

// The blocker's spinner: starts upright whenever shown and turns clockwise.
public sealed class ClickBlockerLoadingCircle : Component
{
    public const float DEGREES_PER_SECOND = -100f;

    private Transform? _transfrom;

    protected override void Awake() => _transfrom = Transform;

    protected override void OnEnable()
    {
        if (_transfrom is not null) _transfrom.LocalEulerAngles = Vector3.Zero;
    }

    protected override void Update()
    {
        if (_transfrom is null) return;
        var euler = _transfrom.LocalEulerAngles;
        _transfrom.LocalEulerAngles = euler with { Z = euler.Z + DEGREES_PER_SECOND * Time.DeltaTime };
    }
}
