/*
 * Keeps a single strip button marked as selected through the static _current, which all the
 * buttons share. Selecting and scrolling are separate steps: SetSelected swaps the sprites, while
 * FocusOnMe slides the strip. Init supplies the paired card and the enclosing ScrollView; before
 * it runs, a click changes only the look and FocusOnMe does nothing.
 */
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using Manilu;
using SimpleUI.ScrollExtensions;

namespace SelectTheme;

// A small button of the strip below the carousel, one per theme; the selected one stands out.
public sealed class SelectThemeFocusButton : Component, IPointerClickHandler
{
    public const string SCROLL_TWEEN_NAME = "FocusButtonScrollRectMoveTween";
    public const float SCROLL_DURATION = 0.1f;

    public enum Mode
    {
        Normal = 0,
        Selected = 1,
    }

    /// <summary>
    /// Static state outlives the scene's objects, so a world reset has to clear it explicitly.
    /// </summary>
    static SelectThemeFocusButton() => World.AddResetHook(static () => _current = null);

    internal Image? _image;
    internal Sprite? _normalModeSprite;
    internal Sprite? _selectedModeSprite;
    private SelectThemeButton? _mySelectThemeButton;
    private static SelectThemeFocusButton? _current;
    private ScrollView? _scrollRect;

    public static SelectThemeFocusButton? Current => _current;

    public SelectThemeButton? MySelectThemeButton => _mySelectThemeButton;

    public void Init(SelectThemeButton selectThemeButton)
    {
        _mySelectThemeButton = selectThemeButton;
        _scrollRect = GetComponentInParent<ScrollView>();
    }

    protected override void OnDestroy()
    {
        // Clears the selection only if it is this button, so that destroying another one leaves
        // the current selection alone.
        if (ReferenceEquals(_current, this)) _current = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A tap on the selected button is ignored, which avoids a needless move and its swipe
        // sound.
        if (ReferenceEquals(_current, this)) return;
        if (_mySelectThemeButton != null) _mySelectThemeButton.FocusOnMe();
        SetSelected();
    }

    public void SetSelected()
    {
        if (_current != null && !ReferenceEquals(_current, this)) _current.SetMode(Mode.Normal);
        SetMode(Mode.Selected);
        _current = this;
    }

    public void SetMode(Mode mode)
    {
        if (_image == null) return;
        _image.Sprite = mode == Mode.Selected ? _selectedModeSprite : _normalModeSprite;
        // The two sprites may differ in size, so the rect follows whichever is shown.
        _image.SetNativeSize();
    }

    // Centres this button in the strip; the move starts on the next frame, once the layout is current.
    public void FocusOnMe()
    {
        if (_scrollRect == null) return;
        var controller = _scrollRect.GetComponent<ScrollRectController>();
        if (controller == null) return;
        var target = controller.GetCenteredNormalizedPosition(Transform).X;
        // The name is shared by all strip buttons, so a new move stops one begun by another
        // button; otherwise both would write the same scroll position.
        Tweens.CancelByName(SCROLL_TWEEN_NAME);
        var view = _scrollRect;
        MivoCore.Utils.ExecuteNextFrame(this, () =>
            Tweens.Value(view.HorizontalNormalizedPosition, target, SCROLL_DURATION, v => view.HorizontalNormalizedPosition = v, this)
                .SetEase(Ease.Linear)
                .SetName(SCROLL_TWEEN_NAME));
    }
}
