/*
 * Keeps keys sorted by time and turns a time into a value. The constructor goes through AddKey, so
 * keys may be given in any order; Evaluate and Length depend on the sorting. Before the first key
 * and after the last, the end value holds.
 */
namespace Engine.Animation;

// Keyframes interpolated linearly, or held (stepped) for on/off values such as activity.
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Value);
    }

    public bool Stepped { get; init; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public AnimationCurve AddKey(float time, float value)
    {
        // A key with the same time as others goes after them, which makes a jump in value
        // possible.
        var i = _keys.FindIndex(k => k.Time > time);
        if (i < 0) _keys.Add(new Keyframe(time, value));
        else _keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            if (Stepped) return time >= b.Time ? b.Value : a.Value;
            var span = b.Time - a.Time;
            // Keys (1, 10) and (3, 20) at time 1.5 give 10 + 10 × 0.25 = 12.5.
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return _keys[^1].Value;
    }
}
