/*
 * Measures view and content in world space and turns the offset between the view's middle and a
 * target into a normalised scroll position. GetCenteredNormalizedPosition only computes; CenterOn
 * also applies the result at once, through the same SetScrolledAxes that EasedScrollRectMover uses
 * for its steps. The corner arrays and the intermediate results are fields, overwritten by each
 * measurement.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace SimpleUI.ScrollExtensions;

// Works out the normalised scroll position that puts a target in the middle of the view.
public sealed class ScrollRectController : Component
{
    public bool initialized;
    public RectTransform? m_ContentRect;
    public RectTransform? m_ViewRect;
    public Vector3[] ViewRectWorldCoordinates = new Vector3[4];
    public Vector3[] ContentRectWorldCoordinates = new Vector3[4];
    public Vector3 centerPosition;
    public Vector3 difference;
    public ScrollView? scrollRect;
    public Vector2 viewRectWorldSize;
    public Vector2 contentRectWorldSize;
    public Vector2 normalizedDifference;

    public Vector2 GetCenteredNormalizedPosition(Transform TransformToCenterOn)
    {
        ArgumentNullException.ThrowIfNull(TransformToCenterOn);
        if (!Initialize() || scrollRect == null) return Vector2.Zero;
        // Corners run bottom-left, top-left, top-right, bottom-right.
        m_ViewRect!.GetWorldCorners(ViewRectWorldCoordinates);
        m_ContentRect!.GetWorldCorners(ContentRectWorldCoordinates);
        centerPosition = (ViewRectWorldCoordinates[0] + ViewRectWorldCoordinates[2]) * 0.5f;
        difference = centerPosition - TransformToCenterOn.Position;
        viewRectWorldSize = WorldSize(ViewRectWorldCoordinates);
        contentRectWorldSize = WorldSize(ContentRectWorldCoordinates);
        // Only the content's excess over the view can scroll. With content 3000 wide, a view 1000
        // wide and a target 500 right of the middle, -500 / 2000 = -0.25, and subtracting that
        // moves the position up by 0.25.
        normalizedDifference = new Vector2(
            difference.X / (contentRectWorldSize.X - viewRectWorldSize.X),
            difference.Y / (contentRectWorldSize.Y - viewRectWorldSize.Y));
        var result = scrollRect.NormalizedPosition - normalizedDifference;
        // Content as large as the view with the target already in the middle gives 0 / 0 on that
        // axis.
        if (float.IsNaN(result.X)) result.X = 0f;
        if (float.IsNaN(result.Y)) result.Y = 0f;
        if (scrollRect.MovementType != MovementType.Unrestricted) result = Vector2.Clamp(result, Vector2.Zero, Vector2.One);
        return result;
    }

    public void CenterOn(Transform centerTransform)
    {
        var target = GetCenteredNormalizedPosition(centerTransform);
        if (scrollRect != null) SetScrolledAxes(scrollRect, target);
    }

    // An axis the view does not scroll keeps its position.
    internal static void SetScrolledAxes(ScrollView view, Vector2 position)
    {
        if (view.Horizontal) view.HorizontalNormalizedPosition = position.X;
        if (view.Vertical) view.VerticalNormalizedPosition = position.Y;
    }

    private bool Initialize()
    {
        // Content and view rectangles are read once and kept while the view exists; clearing
        // initialized makes the next call read them again.
        if (initialized && scrollRect != null) return true;
        scrollRect ??= GetComponent<ScrollView>() ?? GetComponentInParent<ScrollView>();
        if (scrollRect == null || scrollRect.Content is null) return false;
        m_ContentRect = scrollRect.Content;
        m_ViewRect = scrollRect.ViewRect;
        initialized = true;
        return true;
    }

    /// <summary>
    /// Lengths of the bottom and left edges, so a rotated rectangle still gives its own width and
    /// height.
    /// </summary>
    private static Vector2 WorldSize(Vector3[] corners) =>
        new(Vector3.Distance(corners[0], corners[3]), Vector3.Distance(corners[0], corners[1]));
}
