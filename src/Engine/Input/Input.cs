using System.Numerics;

namespace Engine;

// Polled input of this frame: the primary pointer (mouse or first touch) and keys.
// The back key is Escape.
public static class Input
{
    private static InputState S => World.Current.Input;

    public static Vector2 PointerPosition => S.PointerPosition;

    public static bool PointerHeld => S.PointerHeld;

    public static bool PointerWentDown => S.PointerDown;

    public static bool PointerWentUp => S.PointerUp;

    public static Vector2 ScrollDelta => S.Scroll;

    public static string TypedText => S.Typed.ToString();

    public static bool GetKey(Key key) => S.KeyHeld(key);

    public static bool GetKeyDown(Key key) => S.KeyDown(key);

    public static bool GetKeyUp(Key key) => S.KeyUp(key);

    public static DeviceOrientation DeviceOrientation => World.Current.Host?.DeviceOrientation ?? DeviceOrientation.Unknown;

    public static bool BackPressed => S.KeyDown(Key.Escape);
}
