/*
 * Keeps an object clear of the notch side by switching between two positions. Awake reads the
 * screen type once; only on very long screens does it place the object and subscribe to the static
 * orientation event, and OnDestroy follows the same flag to unsubscribe.
 */
using System.Numerics;
using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// On very long screens the notch side changes when the device is turned over: the object takes its
// reverse position for landscape-right and portrait-upside-down and its normal one otherwise.
public class AFCVeryLongScreenPositionToOrientationChangeDirection : Component
{
    internal Vector2 _normal;
    internal Vector2 _reverse;
    private bool _isVeryLong;

    internal bool IsSubscribed { get; private set; }

    protected override void Awake()
    {
        _isVeryLong = Utils.GetUScreenType() == UScreenType.VeryLong;
        if (!_isVeryLong) return;
        // Without a manager the object stays where it is until the first orientation change is
        // reported.
        if (ScreenOrientationManager.Instance is { } orientation)
        {
            var current = orientation.CurrentScreenOrientation;
            Place(current is ScreenOrientation.LandscapeRight or ScreenOrientation.PortraitUpsideDown);
        }
        ScreenOrientationManager.OnOrientationChange += OnOrientationChange;
        IsSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_isVeryLong) return;
        // The event is static and would otherwise keep calling this object after it is destroyed.
        ScreenOrientationManager.OnOrientationChange -= OnOrientationChange;
        IsSubscribed = false;
    }

    /// <summary>
    /// The distance per axis, never negative: (10, -40) and (10, 40) give (0, 80).
    /// </summary>
    public Vector2 GetDifferenceBetweenNormalAndReverse() =>
        new(MathF.Abs(_normal.X - _reverse.X), MathF.Abs(_normal.Y - _reverse.Y));

    private void OnOrientationChange(DeviceOrientation orientation) =>
        Place(orientation is DeviceOrientation.LandscapeRight or DeviceOrientation.PortraitUpsideDown);

    private void Place(bool reverse) => AFCPlacement.Place(Transform, reverse ? _reverse : _normal);
}
