/*
 * Ties one carousel card to its scroll point, its strip button and the manager. Awake looks up the
 * scroll parts and introduces the card to its strip button, so the index and strip button must be
 * set before it runs. The manager then calls ShowAvailable for the art, and FocusOnMe serves taps
 * here, taps on the strip and the manager's own moves.
 */
using System.Globalization;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;
using MivoCore.GameContent.GameContentAnalytics;
using SimpleUI.ScrollExtensions;

namespace SelectTheme;

// One theme in the carousel: a tap on a side theme brings it to the centre, a tap on the centred
// theme opens hand cleaning with it.
public sealed class SelectThemeButton : ButtonBase
{
    internal int _index;
    internal Image? _playButton;
    internal Sprite? _availableSprite;
    internal SelectThemeFocusButton? _focusButton;
    internal DynamicScrollPoint? _dynamicScrollPoint;
    internal ScrollFocusController? _theScrollFocusController;
    internal int _contentId;

    public SelectThemeFocusButton? MyFocusButton => _focusButton;

    public int Index => _index;

    public int ContentId => _contentId;

    public DynamicScrollPoint? ScrollPoint => _dynamicScrollPoint;

    protected override void Awake()
    {
        base.Awake();
        _dynamicScrollPoint = GetComponent<DynamicScrollPoint>();
        _theScrollFocusController = GetComponentInParent<ScrollFocusController>();
        if (_focusButton != null) _focusButton.Init(this);
        _contentId = GameContentMapper.GetContentID(_index);
        // Very tall screens keep the effect's own range, and nothing below this line runs for
        // them.
        if (Utils.IsVeryTallScreen()) return;
        var effect = GetComponent<SizeDeltaFocusEffect>();
        if (effect == null) return;
        var tall = Utils.IsTallScreen();
        effect.minEffectValue = tall ? 0.8f : 0.55f;
        effect.maxEffectValue = tall ? 0.9f : 0.65f;
    }

    public void ShowAvailable(string artRoot)
    {
        var image = GetComponent<Image>();
        // The index is padded to two digits, so theme 3 loads the art ending in "03".
        if (image != null) image.Sprite = Utils.LoadFromResources<Sprite>(artRoot + _index.ToString("00", CultureInfo.InvariantCulture));
        if (_playButton != null)
        {
            _playButton.Sprite = _availableSprite;
            _playButton.SetNativeSize();
        }
    }

    /// <summary>
    /// Moves the carousel only; marking the strip button as selected is left to the caller.
    /// </summary>
    public void FocusOnMe()
    {
        SelectThemeManager.Instance?.PlaySwipeSound();
        if (_theScrollFocusController != null && _dynamicScrollPoint != null) _theScrollFocusController.MoveTo(_dynamicScrollPoint);
    }

    protected override void OnClick()
    {
        if (SelectThemeManager.IsLoadingScreen()) return;
        if (_theScrollFocusController == null || _dynamicScrollPoint == null) return;
        // Object identity with the carousel's current point decides between centring the card and
        // opening its theme.
        if (_theScrollFocusController.current != _dynamicScrollPoint)
        {
            FocusOnMe();
            _focusButton?.SetSelected();
            return;
        }
        // Reports the card's place in the row counted from 1, so the first card sends 1 whatever
        // its content ID.
        GameContentEventDataFactory.Create(GameContentEventType.SelectionClick, _contentId, SceneObject.SiblingIndex + 1);
        SelectThemeManager.Instance?.OpenTheme(_index);
    }
}
