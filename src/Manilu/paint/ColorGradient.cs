/*
 * Turns a time into a colour by finding the neighbouring keys and blending between them, with
 * colour and alpha looked up in two separate sorted lists that must each hold at least one key.
 */
using Engine.Graphics;

namespace MivoPaint;

// Colour keys and alpha keys interpolated linearly in time, holding the end values outside them.
public sealed class ColorGradient
{
    private readonly GradientColorKey[] _colorKeys;
    private readonly (float alpha, float time)[] _alphaKeys;

    public ColorGradient(GradientColorKey[] colorKeys, (float alpha, float time)[] alphaKeys)
    {
        // The searches stop at the first key not earlier than the time, so they need ascending
        // order. The sort is stable: two keys at 0.5 make a hard step, where 0.5 itself takes the
        // first and later times start from the second.
        _colorKeys = [.. colorKeys.OrderBy(k => k.time)];
        _alphaKeys = [.. alphaKeys.OrderBy(k => k.time)];
    }

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.r, rgb.g, rgb.b, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (time <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].time) continue;
            var span = keys[i].time - keys[i - 1].time;
            // Keys at 0.2 and 0.6 with time 0.3 give f = 0.1 / 0.4 = 0.25.
            var f = span > 0f ? (time - keys[i - 1].time) / span : 1f;
            return Color.LerpUnclamped(keys[i - 1].color, keys[i].color, f);
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (time <= keys[0].time) return keys[0].alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].time) continue;
            var span = keys[i].time - keys[i - 1].time;
            var f = span > 0f ? (time - keys[i - 1].time) / span : 1f;
            return keys[i - 1].alpha + (keys[i].alpha - keys[i - 1].alpha) * f;
        }
        return keys[^1].alpha;
    }
}
