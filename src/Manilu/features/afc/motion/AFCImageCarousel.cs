/*
 * Moves each listed object along one axis every frame, by speed times frame time, and sets its
 * other two local coordinates to 0. The strip has no state of its own: the next position comes
 * from the present one, so the starting layout decides the gaps.
 */
using System.Numerics;
using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Endless strip: every item drifts one way and, past the destination, jumps to the far end of the strip.
public class AFCImageCarousel : Component
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    internal Direction _direction;
    internal float _movementSpeed;
    internal float _destination;
    internal List<SceneObject?> _objects = [];

    protected override void Update()
    {
        var step = _movementSpeed * Time.DeltaTime;
        // Length of the whole strip when items sit one destination apart. With a destination of
        // 100 and 3 items it is 300: moving left, an item that reaches -101 goes to 199. Empty
        // entries are skipped below but still counted here.
        var wrap = _destination * _objects.Count;
        foreach (var o in _objects)
        {
            if (!o) continue;
            var t = o!.Transform;
            var p = t.LocalPosition;
            switch (_direction)
            {
                case Direction.Left:
                    var left = p.X - step;
                    // Shifting by the strip length instead of setting a fixed position keeps the
                    // overshoot, so the gaps stay even.
                    t.LocalPosition = new Vector3(left <= -_destination ? left + wrap : left, 0f, 0f);
                    break;
                case Direction.Right:
                    var right = p.X + step;
                    t.LocalPosition = new Vector3(right >= _destination ? right - wrap : right, 0f, 0f);
                    break;
                case Direction.Up:
                    var up = p.Y + step;
                    t.LocalPosition = new Vector3(0f, up >= _destination ? up - wrap : up, 0f);
                    break;
                case Direction.Down:
                    var down = p.Y - step;
                    t.LocalPosition = new Vector3(0f, down <= -_destination ? down + wrap : down, 0f);
                    break;
            }
        }
    }
}
