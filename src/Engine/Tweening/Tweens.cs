using System.Numerics;
using Engine.Graphics;

namespace Engine.Tweening;

// Tweens that are not tied to a property of a target (values, delayed calls) and the ways to stop them.
public static class Tweens
{
    public static Ease DefaultEase
    {
        get => World.Current.DefaultEase;
        set => World.Current.DefaultEase = value;
    }

    internal static TweenSystem System => World.GetSystem<TweenSystem>();

    internal static Tween Register(Tween tween)
    {
        System.Add(tween);
        return tween;
    }

    // owner: the object the tween belongs to (cancel by target, ends when it is destroyed); may be null.
    public static Tween Value(float from, float to, float duration, Action<float> onValue, object? owner = null)
    {
        var t = new Tween(owner, TweenProperty.None, duration)
        {
            Apply = e => onValue(from + (to - from) * e),
            Distance = () => MathF.Abs(to - from),
        };
        return Register(t);
    }

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue, object? owner = null)
    {
        var t = new Tween(owner, TweenProperty.None, duration)
        {
            Apply = e => onValue(from + (to - from) * e),
            Distance = () => Vector2.Distance(from, to),
        };
        return Register(t);
    }

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue, object? owner = null)
    {
        var t = new Tween(owner, TweenProperty.None, duration)
        {
            Apply = e => onValue(from + (to - from) * e),
            Distance = () => Vector3.Distance(from, to),
        };
        return Register(t);
    }

    public static Tween Value(Color from, Color to, float duration, Action<Color> onValue, object? owner = null)
    {
        var t = new Tween(owner, TweenProperty.None, duration) { Apply = e => onValue(Color.LerpUnclamped(from, to, e)) };
        return Register(t);
    }

    // Calls the action after the delay (game time unless SetUnscaled).
    public static Tween DelayedCall(float seconds, Action action, object? owner = null)
    {
        var t = new Tween(owner, TweenProperty.None, 0f).SetDelay(seconds).SetEase(Ease.Linear).OnComplete(action);
        return Register(t);
    }

    public static Tween? Find(int id) => System.All().FirstOrDefault(t => t.Id == id && t.IsRunning);

    public static bool Cancel(int id, bool complete = false) => System.Cancel(t => t.Id == id, complete) > 0;

    public static int CancelByName(string name, bool complete = false) =>
        System.Cancel(t => t.Name == name, complete);

    // A scene object (or its transform) matches every tween it owns; any other object matches tweens targeting it.
    public static int Cancel(object target, bool complete = false) => System.Cancel(t => Matches(t, target), complete);

    public static int CancelAll(bool complete = false) => System.Cancel(static _ => true, complete);

    public static bool IsTweening(object target) => System.All().Any(t => t.IsRunning && Matches(t, target));

    public static bool IsTweening(string name) => System.All().Any(t => t.IsRunning && t.Name == name);

    public static bool IsTweening(int id) => Find(id) is not null;

    private static bool Matches(Tween t, object target) => target switch
    {
        SceneObject o => ReferenceEquals(t.Owner, o),
        Transform tr => ReferenceEquals(t.Owner, tr.SceneObject),
        _ => ReferenceEquals(t.Target, target),
    };
}
