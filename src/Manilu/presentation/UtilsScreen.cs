/*
 * Sorts the screen into six shapes by its width divided by its height, and scales content to cover
 * a given rectangle. GetScreenType feeds the current size to ClassifyScreen, and GetUScreenType
 * then folds that result through a table that drops the orientation. The Is... tests compare the
 * same ratio directly, so they can overlap where the classification gives a single answer.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Screen-shape tests. Nothing is cached: every call classifies the current screen afresh.
public static partial class Utils
{
    /// <summary>
    /// Ratios are width over height, and the tall limits are the reciprocals of the wide ones: 1 /
    /// 2 = 0.5 and 1 / 1.6 = 0.625.
    /// </summary>
    private const float VeryWideRatio = 2f;
    private const float WideRatio = 1.6f;
    private const float VeryTallRatio = 0.5f;
    private const float TallRatio = 0.625f;

    /// <summary>
    /// Indexed by the numeric value of ScreenType, so the order here must follow that enum.
    /// </summary>
    private static readonly UScreenType[] s_foldedScreenTypes =
    [
        UScreenType.Tablet, UScreenType.Long, UScreenType.VeryLong,
        UScreenType.Tablet, UScreenType.Long, UScreenType.VeryLong,
    ];

    public static ScreenType GetScreenType() => ClassifyScreen(Screen.Width, Screen.Height);

    public static UScreenType GetUScreenType() => FoldScreenType(GetScreenType());

    public static float GetScreenAspectRatio() => AspectRatio(Screen.Width, Screen.Height);

    public static bool IsLandscape() => Screen.Width > Screen.Height;

    public static bool IsPortrait() => Screen.Width < Screen.Height;

    public static bool IsVeryWideScreen() => GetScreenAspectRatio() >= VeryWideRatio;

    /// <summary>
    /// Also true for very wide screens: 2048 × 1024 gives 2 and passes both tests.
    /// </summary>
    public static bool IsWideScreen() => GetScreenAspectRatio() >= WideRatio;

    public static bool IsVeryTallScreen() => GetScreenAspectRatio() <= VeryTallRatio;

    public static bool IsTallScreen() => GetScreenAspectRatio() <= TallRatio;

    // Scales content so that it covers the screen: exactly the screen's height, then larger if the width
    // is still not covered. Without a rectangle to consider, a rectangle object measures itself.
    public static float FitUIContentToScreen(Transform transformToScale, RectTransform screen, Rect rectToConsider = default,
        bool considerWidth = true, bool considerHeight = true)
    {
        ArgumentNullException.ThrowIfNull(transformToScale);
        ArgumentNullException.ThrowIfNull(screen);
        // Only the width decides whether a rectangle was given; a zero width falls back to the
        // object's own.
        if (rectToConsider.Width == 0f)
        {
            if (transformToScale is not RectTransform own)
            {
                SystemLogError("No rect info to use!", transformToScale.SceneObject);
                return transformToScale.LocalScale.X;
            }
            rectToConsider = own.Rect;
        }
        var f = FitMath.CoverFactor(screen.Rect.Size, rectToConsider.Size, considerWidth, considerHeight);
        transformToScale.LocalScale = new Vector3(f, f, f);
        return f;
    }

    // A square screen falls in the portrait family.
    internal static ScreenType ClassifyScreen(int width, int height)
    {
        // 1920 × 1080 gives 1.78 and is Wide; 1080 × 1920 gives 0.5625 and is Tall.
        var r = AspectRatio(width, height);
        if (width > height)
        {
            if (r >= VeryWideRatio) return ScreenType.VeryWide;
            return r >= WideRatio ? ScreenType.Wide : ScreenType.LandscapeTablet;
        }
        if (r <= VeryTallRatio) return ScreenType.VeryTall;
        return r <= TallRatio ? ScreenType.Tall : ScreenType.PortraitTablet;
    }

    internal static UScreenType FoldScreenType(ScreenType screenType)
    {
        // The unsigned cast turns negative values into large ones, so one comparison guards both
        // ends.
        if ((uint)screenType < (uint)s_foldedScreenTypes.Length) return s_foldedScreenTypes[(int)screenType];
        SystemLogError("No case found for screenType[" + screenType + "]");
        return UScreenType.Tablet;
    }

    /// <summary>
    /// Without the casts, integer division would make every portrait ratio 0.
    /// </summary>
    private static float AspectRatio(int width, int height) => (float)width / (float)height;
}
