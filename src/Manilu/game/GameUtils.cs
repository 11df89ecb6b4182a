using System.Numerics;
using Engine;
using Engine.UI;

namespace Manilu;

// The game's own small helpers (the framework's live in MivoCore.Utils). Not named Utils: in any
// namespace under Manilu (tests, the app) that name would hide the framework's Utils.
public static partial class GameUtils
{
    // Wall-clock source for album time stamps; tests put a fixed one in.
    internal static TimeProvider Clock => Time.WallClock;

    public static long GetEpochTime() => Clock.GetUtcNow().ToUnixTimeSeconds();

    public static void InitNailImages(Image baseImage, Image shadowImage, Image highlightImage)
    {
        ArgumentNullException.ThrowIfNull(baseImage);
        ArgumentNullException.ThrowIfNull(shadowImage);
        ArgumentNullException.ThrowIfNull(highlightImage);
        baseImage.Sprite = GameData.GetNailSprite(GameData.NailSpriteType.Base);
        shadowImage.Sprite = GameData.GetNailSprite(GameData.NailSpriteType.Shadow);
        highlightImage.Sprite = GameData.GetNailSprite(GameData.NailSpriteType.Highlight);
        baseImage.Color = Constants.NAIL_BASE_COLOR;
    }

    public static T? LoadFromResources<T>(string path) where T : class
    {
        var loaded = Resources.Load<T>(path);
        if (loaded is null) Log.Error(typeof(T).Name + " for path [" + path + "] is null!");
        return loaded;
    }

    // The normalised scroll position at which the scroll view shows centerOn in the middle of its viewport.
    public static Vector2 GetCenteredNormalizedPosition(ScrollView scrollRect, Transform centerOn)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        ArgumentNullException.ThrowIfNull(centerOn);
        Span<Vector3> view = stackalloc Vector3[4];
        Span<Vector3> content = stackalloc Vector3[4];
        scrollRect.ViewRect.GetWorldCorners(view);
        if (scrollRect.Content is null) return scrollRect.NormalizedPosition;
        scrollRect.Content.GetWorldCorners(content);
        var viewSize = CornerSize(view);
        var contentSize = CornerSize(content);
        var viewCentre = (Flat(view[0]) + Flat(view[2])) * 0.5f;
        var d = viewCentre - Flat(centerOn.Position);
        var result = scrollRect.NormalizedPosition - d / (contentSize - viewSize);
        if (float.IsNaN(result.X)) result.X = 0;
        if (float.IsNaN(result.Y)) result.Y = 0;
        if (scrollRect.MovementType != MovementType.Unrestricted) result = Vector2.Clamp(result, Vector2.Zero, Vector2.One);
        return result;
    }

    // Width from bottom-left to bottom-right, height from bottom-left to top-left.
    private static Vector2 CornerSize(ReadOnlySpan<Vector3> c) =>
        new(Vector2.Distance(Flat(c[0]), Flat(c[3])), Vector2.Distance(Flat(c[0]), Flat(c[1])));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
