using System.Numerics;
using Engine;

namespace MivoCore;

// Scales its object when it wakes: a default per orientation, then at most one multiplier for a long
// screen (the very-long one wins). Zero or negative values are skipped; a square screen is left alone.
public sealed class TransformScaler : Component
{
    internal float _scaleWide;
    internal float _scaleVeryWide;
    internal float _scaleTall;
    internal float _scaleVeryTall;
    internal float _scaleDefaultLandscape = 1f;
    internal float _scaleDefaultPortrait = 1f;

    protected override void Awake()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (w > h)
        {
            ApplyDefault(_scaleDefaultLandscape);
            if (Utils.IsVeryWideScreen()) Multiply(_scaleVeryWide);
            else if (Utils.IsWideScreen()) Multiply(_scaleWide);
        }
        else if (w < h)
        {
            ApplyDefault(_scaleDefaultPortrait);
            if (Utils.IsVeryTallScreen()) Multiply(_scaleVeryTall);
            else if (Utils.IsTallScreen()) Multiply(_scaleTall);
        }
    }

    private void ApplyDefault(float d)
    {
        if (d > 0f) Transform.LocalScale = new Vector3(d, d, d);
    }

    private void Multiply(float m)
    {
        if (m > 0f) Transform.LocalScale *= m;
    }
}
