using System.Numerics;
using System.Text;

namespace Engine;

// The input of the current frame as the host delivered it. Positions are framebuffer pixels,
// origin bottom-left, y up.
internal sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public bool PointerPresent { get; private set; }

    public Vector2 Scroll { get; private set; }

    public StringBuilder Typed { get; } = new();

    public bool KeyHeld(Key k) => _held.Contains(k);

    public bool KeyDown(Key k) => _down.Contains(k);

    public bool KeyUp(Key k) => _up.Contains(k);

    public void MovePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerPresent = true;
    }

    public void SetPointerButton(bool held)
    {
        if (held == PointerHeld) return;
        PointerHeld = held;
        if (held) PointerDown = true;
        else PointerUp = true;
    }

    public void AddScroll(Vector2 delta) => Scroll += delta;

    public void SetKey(Key k, bool held)
    {
        if (held)
        {
            if (_held.Add(k)) _down.Add(k);
        }
        else if (_held.Remove(k))
        {
            _up.Add(k);
        }
    }

    public void Type(string text) => Typed.Append(text);

    public void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        Scroll = Vector2.Zero;
        _down.Clear();
        _up.Clear();
        Typed.Clear();
    }
}
