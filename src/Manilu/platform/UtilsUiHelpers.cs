using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Sprites from textures, centring a scroll view on an item, boxes that widen to their text.
public static partial class Utils
{
    public const float SPRITE_PIXELS_PER_UNIT = 100f;

    // The engine draws every sprite as its rectangle, so the mesh type is kept for callers only.
    public static Sprite CreateSprite(Texture2D texture, SpriteMeshType meshType = SpriteMeshType.Tight)
    {
        _ = meshType;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), SPRITE_PIXELS_PER_UNIT);
    }

    // The normalized position at which the target's position lies in the middle of the viewport.
    public static Vector2 GetScrollRectCenteredNormalizedPosition(ScrollView scrollView, RectTransform target)
    {
        var content = scrollView.Content;
        if (content is null) return scrollView.NormalizedPosition;
        Span<Vector3> view = stackalloc Vector3[4];
        Span<Vector3> cont = stackalloc Vector3[4];
        scrollView.ViewRect.GetWorldCorners(view);
        content.GetWorldCorners(cont);
        var viewSize = new Vector2(Vector3.Distance(view[0], view[3]), Vector3.Distance(view[0], view[1]));
        var contentSize = new Vector2(Vector3.Distance(cont[0], cont[3]), Vector3.Distance(cont[0], cont[1]));
        var centre = (view[0] + view[2]) / 2f;
        var offset = new Vector2(centre.X - target.Position.X, centre.Y - target.Position.Y);
        var result = scrollView.NormalizedPosition - offset / (contentSize - viewSize);
        if (!float.IsFinite(result.X)) result.X = 0f;
        if (!float.IsFinite(result.Y)) result.Y = 0f;
        if (scrollView.MovementType != MovementType.Unrestricted) result = Vector2.Clamp(result, Vector2.Zero, Vector2.One);
        return result;
    }

    // Widens the box to its text plus minDelta, up to maxWidth; returns the change of width.
    public static float FitRectTransfromWidthToText(RectTransform box, Label text, float minDelta, float maxWidth, bool shrinkTextIfNeeded)
    {
        var w = text.PreferredWidth;
        var oldWidth = box.Rect.Width;
        if (w < oldWidth - minDelta) return 0f;
        if (w + minDelta > maxWidth && shrinkTextIfNeeded) text.FontSize = (int)(text.FontSize * maxWidth / (w + minDelta));
        var newWidth = Math.Clamp(w + minDelta, 0f, Math.Max(0f, maxWidth));
        box.SetSizeWithCurrentAnchors(Axis.Horizontal, newWidth);
        return newWidth - oldWidth;
    }

    public static bool AssertIsValidUrl(string? url, bool logErrorIfNotValid = true)
    {
        if (!string.IsNullOrWhiteSpace(url)) return true;
        if (logErrorIfNotValid) SystemLogError("Url Is Null Or White Space!");
        return false;
    }
}
