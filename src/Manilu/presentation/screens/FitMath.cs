using System.Numerics;

namespace MivoCore;

// The arithmetic of fitting content to the screen, apart from the objects it is applied to.
internal static class FitMath
{
    // Height first (exactly as high as the screen), then grow only as far as needed to cover the width.
    public static float CoverFactor(Vector2 screen, Vector2 content, bool considerWidth, bool considerHeight)
    {
        var f = 1f;
        if (considerHeight) f = screen.Y / content.Y;
        if (considerWidth && screen.X > f * content.X) f = f * screen.X / (f * content.X);
        return f;
    }

    // A sprite seen by a camera centred on the origin: the scale that makes its world size span the view.
    public static Vector2 SpriteScale(Vector2 screenCornerWorld, Vector2 boundsSize) =>
        new(2f * screenCornerWorld.X / boundsSize.X, 2f * screenCornerWorld.Y / boundsSize.Y);

    // Which axes of a sprite's scale take the fitted values; z is always kept.
    public static Vector3 SpriteFit(Vector3 current, Vector2 g, EffectType effect, bool keepAspectRatio)
    {
        if (keepAspectRatio && effect == EffectType.XY)
        {
            var m = MathF.Max(g.X, g.Y);
            return new Vector3(m, m, current.Z);
        }
        return effect switch
        {
            EffectType.XY => new Vector3(g.X, g.Y, current.Z),
            EffectType.X => current with { X = g.X },
            EffectType.Y => current with { Y = g.Y },
            _ => current,
        };
    }
}
