/*
 * Holds the blank nail images of one finger until LoadCompletedNails hangs a painted nail here and
 * discards them, and passes a tap on to the manager, which zooms in and loads nail painting.
 */
using Engine;
using Engine.UI;
using MivoCore;

namespace FullHandView;

// One finger's slot on the whole hand: the unpainted nail until a painted one is hung in, and the
// tap that goes back to paint this finger.
public class FullHandViewNail : Component, IPointerClickHandler
{
    private int _index;
    private Image? _baseImage;
    private Image? _shadowImage;
    private Image? _highlightImage;

    public int Index
    {
        get => _index;
        set => _index = value;
    }

    public Image? BaseImage { get => _baseImage; set => _baseImage = value; }

    public Image? ShadowImage { get => _shadowImage; set => _shadowImage = value; }

    public Image? HighlightImage { get => _highlightImage; set => _highlightImage = value; }

    public bool HasEmptyContent => _baseImage != null || _shadowImage != null || _highlightImage != null;

    public void InitSprites()
    {
        if (_baseImage is null || _shadowImage is null || _highlightImage is null) return;
        Manilu.GameUtils.InitNailImages(_baseImage, _shadowImage, _highlightImage);
    }

    /// <summary>
    /// The fields are cleared along with the objects, so a repeated call does nothing and
    /// InitSprites and the hand's InitNails pass this slot over.
    /// </summary>
    public void DestroyEmptyContent()
    {
        foreach (var image in new[] { _baseImage, _shadowImage, _highlightImage })
        {
            if (image != null) image.SceneObject.Destroy();
        }
        _baseImage = _shadowImage = _highlightImage = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (FullHandViewManager.Instance is not { } manager) return;
        if (ScreenLoader.instance is { IsLoadingScreen: true }) return;
        // Must be set before the call below, because EnterCurrentNailIndex takes no argument and
        // reads the finger from here.
        GameData.CurrentFingerIndex = _index;
        manager.EnterCurrentNailIndex();
    }
}
