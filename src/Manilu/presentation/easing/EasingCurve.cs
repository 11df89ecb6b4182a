namespace SimpleEasing;

// An authored curve: keys of (time, value, in-tangent, out-tangent) joined by cubic Hermite segments,
// held flat before the first key and after the last.
public sealed class EasingCurve
{
    private readonly (float Time, float Value, float InTangent, float OutTangent)[] _keys;

    public EasingCurve(params (float Time, float Value, float InTangent, float OutTangent)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public int KeyCount => _keys.Length;

    // Flat tangents at both ends: the smooth start and stop of a default authored curve.
    public static EasingCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new((timeStart, valueStart, 0f, 0f), (timeEnd, valueEnd, 0f, 0f));

    public static EasingCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new((timeStart, valueStart, slope, slope), (timeEnd, valueEnd, slope, slope));
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time) return last.Value;
        var i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * span * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }
}
