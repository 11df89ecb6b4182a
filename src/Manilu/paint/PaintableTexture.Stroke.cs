/*
 * Turns pointer positions into stamps on the target. StartStroke checks the setup, captures the
 * surface's transform, works out the stamp spacing and runs the first step. Paint(bool) is one
 * step: it reads the position, fills the gap since the last one with evenly spaced points, stamps
 * them through Paint(Vector2) and uploads the touched rows once. GetUVPosition works from the
 * captured transform, so CaptureStrokeTransform has to run before a step. The loop sound starts
 * when a step lands a stamp and stops when it does not.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace MivoPaint;

// Stroke start, the stroke step that spaces stamps along the pointer's path, and the mapping from
// pointer-side positions to target pixels.
public sealed partial class PaintableTexture
{
    private const int MAX_INTERPOLATED_POINTS = 10000;

    // Reused between steps so a step allocates nothing.
    private readonly List<Vector2> _interpolatedPoints = [];

    private void StartStroke()
    {
        DidLastPaintAffectedPixels = false;
        _didLastPaintChangedPixelsColor = false;
        if (_brush is null)
        {
            LogRefusal("Please use SetBrush first.");
            return;
        }
        if (_environmentType == EnvironmentType.Skeleton && _skeletonPartTransformationGetter is null)
        {
            LogRefusal("The part transformation getter must be assigned with SetSkeletonPartTransformationGetter for EnvironmentType[Skeleton]");
            return;
        }
        if (_useMask && (_mask is null || !MaskFits(_mask)))
        {
            LogRefusal("The mask [" + _mask?.width + "x" + _mask?.height + "] does not fit the surface [" + _width + "x" + _height + "]");
            return;
        }
        CaptureStrokeTransform();
        // GetUVPosition divides by the scale, so a zero would send positions to infinity.
        if (!IsUsableScale(_lossyScale) || !float.IsFinite(_imageBottomLeftCorner.X) || !float.IsFinite(_imageBottomLeftCorner.Y))
        {
            LogRefusal("The surface's scale [" + _lossyScale + "] or place [" + _imageBottomLeftCorner + "] cannot be painted on");
            return;
        }
        // Re-arms the log: after a refusal, further ones stay silent until a stroke start gets
        // this far.
        _refusalLogged = false;
        // Spacing grows with the brush: factor 1, scale 1 and a 96 pixel wide brush give 20 * 0.5
        // = 10. Sprite and Skeleton positions are in world units, so at 100 pixels per unit that
        // becomes 0.1.
        _minPaintDistance = _minPaintDistanceFactor * 20f * _lossyScale.X * (_brush.width / 192f);
        if (_environmentType is EnvironmentType.Sprite or EnvironmentType.Skeleton) _minPaintDistance /= _pixelsPerUnit;
        _isReadyToPaint = true;
        // The begin sound plays only if the first step landed a stamp.
        if (!Paint(true)) return;
        switch (_mode)
        {
            case Mode.Erase:
                PlayBeginEraseSoundAction?.Invoke();
                break;
            case Mode.PaintTexture:
            case Mode.PaintColor:
            case Mode.PaintCover:
            case Mode.PaintBrush:
            case Mode.PaintConstrainedAlpha:
                PlayBeginPaintSoundAction?.Invoke();
                break;
            default:
                Log.Error("No case found for mode [" + _mode + "]");
                break;
        }
    }

    // Position, rotation, scale and picture corner, held for the whole stroke.
    private void CaptureStrokeTransform()
    {
        if (_environmentType == EnvironmentType.Skeleton)
        {
            _skeletonPartTransformationGetter?.Invoke(out _position, out _rotation, out _lossyScale);
        }
        else
        {
            var scale = Transform.LossyScale;
            _lossyScale = new Vector2(scale.X, scale.Y);
            // The angle is negated so that Rotate undoes the surface's turn and brings pointer
            // positions back to the picture's own axes.
            _rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Transform.RotationZ * (MathF.PI / 180f));
            if (_environmentType == EnvironmentType.Sprite)
            {
                var position = Transform.Position;
                _position = _isSpritePivotMiddle ? new Vector2(position.X, position.Y) : View?.BoundsCenter ?? new Vector2(position.X, position.Y);
            }
        }
        // Has to come last, since the Sprite and Skeleton corner is computed from the scale
        // captured above.
        SetImageBottomLeftCorner();
    }

    private void LogRefusal(string message)
    {
        if (_refusalLogged) return;
        _refusalLogged = true;
        Log.Error(message);
    }

    private static bool IsUsableScale(Vector2 scale) =>
        float.IsFinite(scale.X) && float.IsFinite(scale.Y) && scale.X != 0f && scale.Y != 0f;

    /// <summary>
    /// Runs one step and returns true when at least one stamp landed. The pointer's own position is
    /// stamped even if it moved less than the minimum distance; the distance only decides whether
    /// points are added in between.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Paint(bool starting)
    {
        var p = CurrentPaintPosition();
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !IsFinite(GetUVPosition(p)))
        {
            // A position that is not a number would land as a stamp at the corner.
            LogRefusal("Paint position refused [" + p + "]");
            StopLoopSound();
            return false;
        }
        var points = _interpolatedPoints;
        points.Clear();
        var m = _minPaintDistance;
        var last = _lastPaintPosition;
        // The first step adds no points, because _lastPaintPosition still belongs to the previous
        // stroke. A spacing of zero or less turns filling off as well.
        if (!starting && m > 0f)
        {
            var d = Vector2.Distance(last, p);
            if (d > m)
            {
                var u = Vector2.Normalize(p - last);
                var step = u * m;
                // With m = 10 and d = 25 this adds points at 10, 20 and 30 along the path; the
                // pointer's position at 25 is stamped after them.
                for (var i = 0; m * i < d; i++)
                {
                    points.Add(last + step * (i + 1));
                    // Bounds the work of one step. It gives up before stamping anything and leaves
                    // _lastPaintPosition unchanged.
                    if (i >= MAX_INTERPOLATED_POINTS)
                    {
                        Log.Error("Something went wrong!");
                        points.Clear();
                        return false;
                    }
                }
            }
        }
        var landed = false;
        foreach (var q in points)
        {
            // A stamp that misses the target is skipped without ending the step, so a path may
            // leave the picture and come back.
            if (!Paint(GetUVPosition(q))) continue;
            landed = true;
            OnPaintPositionAction?.Invoke(q);
        }
        if (Paint(GetUVPosition(p)))
        {
            landed = true;
            OnPaintPositionAction?.Invoke(p);
        }
        // Stored even when nothing landed, so a pointer that returns from outside is joined to
        // where it last was.
        _lastPaintPosition = p;
        if (!landed)
        {
            StopLoopSound();
            return false;
        }
        _texture?.ApplyRows(_paintedRowStart, _paintedRowEnd);
        // Resets to an empty range after the upload, so the Min and Max in the next stamps start
        // afresh.
        _paintedRowStart = int.MaxValue;
        _paintedRowEnd = 0;
        StartLoopSound();
        DidLastPaintAffectedPixels = true;
        return true;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>
    /// A position set through the API is used as it stands. Pointer input is converted first and
    /// offset second, so outside plain UI the offset is in the converted units.
    /// </summary>
    private Vector2 CurrentPaintPosition()
    {
        if (_isAPIPainting) return _paintPosition;
        var p = Input.PointerPosition;
        if (_environmentType != EnvironmentType.UI && View is { } view) p = view.ScreenToWorld(p);
        if (_usePaintPositionOffset) p += _paintPositionOffset;
        return p;
    }

    private void SetImageBottomLeftCorner()
    {
        switch (_environmentType)
        {
            case EnvironmentType.UI:
            case EnvironmentType.UICamera:
                if (View is { } view) _imageBottomLeftCorner = view.BottomLeftCorner;
                else
                {
                    var position = Transform.Position;
                    _imageBottomLeftCorner = new Vector2(position.X, position.Y);
                }
                break;
            case EnvironmentType.Sprite:
            case EnvironmentType.Skeleton:
                // Measured from the picture's centre, not from the world origin; GetUVPosition
                // subtracts the surface's position itself.
                _imageBottomLeftCorner = -(_worldTextureSize / 2f) * _lossyScale;
                break;
        }
    }

    /// <summary>
    /// UI example without rotation: position (150, 80), corner (100, 50) and scale 2 give pixel
    /// (25, 15). Sprite example: a 2x2 unit picture at (5, 0) with scale 1 has its corner at (-1,
    /// -1), so a pointer at (5, 0) gives (1, 1), times 100 pixels per unit = (100, 100), the middle
    /// of a 200 pixel square.
    /// </summary>
    private Vector2 GetUVPosition(Vector2 position) => _environmentType switch
    {
        EnvironmentType.UI or EnvironmentType.UICamera => Rotate((position - _imageBottomLeftCorner) / _lossyScale),
        EnvironmentType.Sprite or EnvironmentType.Skeleton =>
            ((Rotate(position) - _imageBottomLeftCorner) / _lossyScale - Rotate(_position) / _lossyScale) * _pixelsPerUnit,
        _ => position,
    };

    private Vector2 Rotate(Vector2 v)
    {
        var r = Vector3.Transform(new Vector3(v, 0f), _rotation);
        return new Vector2(r.X, r.Y);
    }

    private void StartLoopSound()
    {
        // Steps call this each time they land, and the flag lets the start action fire once per
        // run of landed steps.
        if (_isPlayingLoopSound) return;
        switch (_mode)
        {
            case Mode.Erase:
                StartEraseSoundLoopAction?.Invoke();
                break;
            case Mode.PaintTexture:
            case Mode.PaintColor:
            case Mode.PaintCover:
            case Mode.PaintBrush:
            case Mode.PaintConstrainedAlpha:
                StartPaintSoundLoopAction?.Invoke();
                break;
            default:
                Log.Error("No case found for mode [" + _mode + "]");
                // Leaves the flag unset, so no stop action follows a loop that was not started.
                return;
        }
        _isPlayingLoopSound = true;
    }

    private void StopLoopSound()
    {
        if (!_isPlayingLoopSound) return;
        StopSoundLoopAction?.Invoke();
        _isPlayingLoopSound = false;
    }
}
