using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore.Hub.UI;

// A horizontal list whose boxes wrap round: box i sits (i - offset) steps from the centre, taken
// round the circle into [-n/2, n/2). A drag moves the list, a release snaps it to the nearest box,
// and every movement that ends reports the box it stopped on.
public class CircularList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SNAP_DURATION = 0.35f;

    public float spacing = 1000f;
    public RectTransform[] ListBoxes = [];

    private float _boxDensity = 1f;

    private float _offset;
    private Tween? _move;
    private Vector2 _lastPointer;
    private bool _dragging;
    private bool _inited;

    // The box on which a movement stopped.
    public event Action<RectTransform>? OnMovementStopped;

    // Every change of position by the user.
    public event Action? OnScroll;

    public bool IsInited => _inited;

    // Spacing factor between boxes (screen fitters set it per screen); the boxes move at once.
    public float BoxDensity
    {
        get => _boxDensity;
        set
        {
            _boxDensity = value;
            Layout();
        }
    }

    private float Step => spacing * _boxDensity;

    public bool IsMoving => _dragging || _move is { IsRunning: true };

    public int CenteredBoxIndex => ListBoxes.Length == 0 ? -1 : Wrap((int)MathF.Round(_offset), ListBoxes.Length);

    public RectTransform? CenteredBox => CenteredBoxIndex < 0 ? null : ListBoxes[CenteredBoxIndex];

    public void Init()
    {
        _move?.Cancel();
        _move = null;
        _offset = 0f;
        _dragging = false;
        _inited = true;
        Layout();
    }

    public int IndexOf(RectTransform? box) => box == null ? -1 : Array.IndexOf(ListBoxes, box);

    // Moves the shorter way round; reports the stop also when the box is centred already.
    public void MoveToBox(int index)
    {
        var n = ListBoxes.Length;
        if (n == 0 || index < 0 || index >= n) return;
        _move?.Cancel();
        var current = _offset;
        var steps = Wrap(index - (int)MathF.Round(current), n);
        if (steps > n / 2) steps -= n;
        var target = MathF.Round(current) + steps;
        if (MathF.Abs(target - current) < 0.0001f || !IsActiveAndEnabled)
        {
            _offset = target;
            Layout();
            Stopped();
            return;
        }
        _move = Tweens.Value(current, target, SNAP_DURATION, SetOffset, this).SetEase(Ease.OutCubic).OnComplete(Stopped);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (ListBoxes.Length < 2) return;
        _move?.Cancel();
        _move = null;
        _dragging = true;
        _lastPointer = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        var scale = MathF.Max(Transform.LossyScale.X, 0.0001f);
        var dx = (eventData.Position.X - _lastPointer.X) / scale;
        _lastPointer = eventData.Position;
        SetOffset(_offset - dx / MathF.Max(Step, 0.0001f));
        OnScroll?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        MoveToBox(Wrap((int)MathF.Round(_offset), ListBoxes.Length));
    }

    private void SetOffset(float offset)
    {
        _offset = offset;
        Layout();
    }

    private void Stopped()
    {
        _move = null;
        var n = ListBoxes.Length;
        if (n == 0) return;
        // Keeps the offset small so float steps stay exact however long the list turns.
        _offset = Wrap((int)MathF.Round(_offset), n);
        Layout();
        if (CenteredBox is { } box) OnMovementStopped?.Invoke(box);
    }

    private void Layout()
    {
        var n = ListBoxes.Length;
        for (var i = 0; i < n; i++)
        {
            var box = ListBoxes[i];
            if (box == null) continue;
            var p = i - _offset;
            if (n > 1) p -= n * MathF.Floor((p + n / 2f) / n);
            box.AnchoredPosition = new Vector2(p * Step, box.AnchoredPosition.Y);
        }
    }

    private static int Wrap(int value, int count) => count == 0 ? 0 : ((value % count) + count) % count;
}
