/*
 * Listens to the scroll view and writes each new distance into a bound value that focus effects
 * subscribe to.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace SimpleUI.ScrollExtensions;

// A scroll point that publishes its distance to the view's centre whenever the view moves.
public sealed class DynamicScrollPoint : ScrollPoint
{
    /// <summary>
    /// Starts at 1, beyond the default effect distance of 0.3, so such effects begin at their
    /// minimum.
    /// </summary>
    public BoundFloat OnFocusDistanceChanged = new(1f);

    protected override void Awake()
    {
        if (Initialize()) scrollRect!.OnValueChanged.AddListener(OnScrollValueChanged);
    }

    protected override void Start() => StartRoutine(PublishAtEndOfFirstFrame());

    protected override void OnDestroy()
    {
        if (scrollRect != null) scrollRect.OnValueChanged.RemoveListener(OnScrollValueChanged);
    }

    private IEnumerator PublishAtEndOfFirstFrame()
    {
        // Publishes one distance without any scrolling, since a view at rest raises no change.
        yield return WaitEndOfFrame.Instance;
        if (Initialize()) OnScrollValueChanged(scrollRect!.NormalizedPosition);
    }

    private void OnScrollValueChanged(Vector2 position) => OnFocusDistanceChanged.Value = AbsoluteDistanceToPosition(position);
}
