/*
 * Keeps the tool list hidden until Show, then scrolls it by itself from normalized position 1 to 0
 * once the reveal has finished. Awake finds the scroll view and layout that Init and Show work on,
 * and Init hides the panel and sets the spacing for the screen's shape. The caller's onFinish
 * waits for the end of the scroll, not of the reveal.
 */
using Engine;
using Engine.UI;
using MivoCore;

namespace HandGamePlay;

// The panel of cleaning tools at the bottom: it slides in and runs its list from the right end to the
// left end once, so the child sees every tool.
public class ToolsPanel : Revealable
{
    private ScrollView? _scrollrect;
    private HorizontalLayoutGroup? _horizontalLayoutGroup;

    public ScrollView? ScrollRect => _scrollrect;

    protected override void Awake()
    {
        base.Awake();
        PlaysBubbleSounds = true;
        _scrollrect = SceneObject.GetComponentInChildren<ScrollView>(true);
        _horizontalLayoutGroup = _scrollrect?.Content?.SceneObject.GetComponent<HorizontalLayoutGroup>();
    }

    public override void Init()
    {
        base.Init();
        HideImmediately();
        _scrollrect?.Content?.SceneObject.SetActive(false);
        if (_horizontalLayoutGroup is not null)
            _horizontalLayoutGroup.Spacing = Utils.IsVeryTallScreen() ? 6 : Utils.IsTallScreen() ? 30 : 60;
    }

    public override void Show(Action? onFinish = null)
    {
        var scroll = _scrollrect;
        scroll?.Content?.SceneObject.SetActive(true);
        Utils.ExecuteNextFrame(this, () =>
        {
            if (scroll is not null) scroll.HorizontalNormalizedPosition = 1f;
        });
        base.Show(() => StartRoutine(EntryScroll(onFinish)));
    }

    private System.Collections.IEnumerator EntryScroll(Action? onFinish)
    {
        var position = 1f;
        while (true)
        {
            // The last step can overshoot below 0, so the list is set to exactly 0 before onFinish
            // runs.
            if (position <= 0f)
            {
                if (_scrollrect is not null) _scrollrect.HorizontalNormalizedPosition = 0f;
                onFinish?.Invoke();
                yield break;
            }
            if (_scrollrect is not null) _scrollrect.HorizontalNormalizedPosition = Math.Max(0f, position);
            yield return null;
            // Frame time is subtracted, so the run takes about one second at any frame rate.
            position -= Time.DeltaTime;
        }
    }
}
