using System.Numerics;
using System.Text;

namespace Engine;

// The input of the current frame as the host delivered it. Positions are framebuffer pixels,
// origin bottom-left, y up. Hosts hand over every change as it happens; a frame shows at most one
// press or release of the pointer and of each key, and a further one waits, with everything after
// it, for the next frame. So a press and release inside one frame still make a click.
internal sealed class InputState
{
    private enum Kind
    {
        Move,
        Button,
        Key,
    }

    private readonly record struct Change(Kind Kind, Vector2 Position = default, bool Held = false, Key Key = default);

    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly LinkedList<Change> _pending = new();

    // The state once every pending change is applied; a change that repeats it is dropped.
    private readonly HashSet<Key> _latestKeys = [];
    private bool _latestHeld;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public bool PointerPresent { get; private set; }

    public Vector2 Scroll { get; private set; }

    public StringBuilder Typed { get; } = new();

    // Changes held back for later frames.
    public int PendingCount => _pending.Count;

    public bool KeyHeld(Key k) => _held.Contains(k);

    public bool KeyDown(Key k) => _down.Contains(k);

    public bool KeyUp(Key k) => _up.Contains(k);

    public void MovePointer(Vector2 position) => Offer(new Change(Kind.Move, position));

    public void SetPointerButton(bool held) => Offer(new Change(Kind.Button, Held: held));

    public void AddScroll(Vector2 delta) => Scroll += delta;

    public void SetKey(Key k, bool held) => Offer(new Change(Kind.Key, Held: held, Key: k));

    public void Type(string text) => Typed.Append(text);

    public void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        Scroll = Vector2.Zero;
        _down.Clear();
        _up.Clear();
        Typed.Clear();
        // Up to and including the next press or release, so that one lands where the pointer was.
        while (_pending.First is { Value: var next } && !MustWait(next))
        {
            _pending.RemoveFirst();
            Apply(next);
            if (next.Kind != Kind.Move) break;
        }
    }

    private void Offer(Change change)
    {
        switch (change.Kind)
        {
            case Kind.Button:
                if (change.Held == _latestHeld) return;
                _latestHeld = change.Held;
                break;
            case Kind.Key:
                if (change.Held ? !_latestKeys.Add(change.Key) : !_latestKeys.Remove(change.Key)) return;
                break;
        }
        if (_pending.Count == 0 && !MustWait(change))
        {
            Apply(change);
            return;
        }
        // Only the last of several moves in a row matters.
        if (change.Kind == Kind.Move && _pending.Last is { Value.Kind: Kind.Move } last) last.Value = change;
        else _pending.AddLast(change);
    }

    // A second press or release in one frame would hide the first.
    private bool MustWait(Change c) => c.Kind switch
    {
        Kind.Button => c.Held != PointerHeld && (PointerDown || PointerUp),
        Kind.Key => c.Held != _held.Contains(c.Key) && (_down.Contains(c.Key) || _up.Contains(c.Key)),
        _ => false,
    };

    private void Apply(Change c)
    {
        switch (c.Kind)
        {
            case Kind.Move:
                PointerPosition = c.Position;
                PointerPresent = true;
                break;
            case Kind.Button:
                if (c.Held == PointerHeld) return;
                PointerHeld = c.Held;
                if (c.Held) PointerDown = true;
                else PointerUp = true;
                break;
            case Kind.Key:
                if (c.Held)
                {
                    if (_held.Add(c.Key)) _down.Add(c.Key);
                }
                else if (_held.Remove(c.Key))
                {
                    _up.Add(c.Key);
                }
                break;
        }
    }
}
