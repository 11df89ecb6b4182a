/*
 * Shows one nail shape and keeps a single choice among the thumbs through the static _selected.
 * Init claims the selection when its index equals GameData.NailsIndex; a tap moves the outline and
 * the selection to this thumb and passes its index to HandGamePlayManager.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace HandGamePlay;

// A nail shape in the shapes panel; tapping it dresses the hand's nails in that shape.
public class NailThumb : Component, IPointerClickHandler
{
    private static NailThumb? _selected;

    private Image? _image;
    private Image? _outline;
    private int _index;

    /// <summary>
    /// Static state outlives the scene's objects, so the hook drops the reference when the world is
    /// reset.
    /// </summary>
    static NailThumb() => World.AddResetHook(static () => _selected = null);

    public static NailThumb? Selected => _selected;

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    public Image? Outline
    {
        get => _outline;
        set => _outline = value;
    }

    public int Index => _index;

    public void Init(Sprite? sprite, int index)
    {
        _index = index;
        foreach (var image in new[] { _image, _outline })
        {
            if (image is null) continue;
            image.Sprite = sprite;
            image.SetNativeSize();
        }
        ShowSelectedIndicator(false);
        if (index != GameData.NailsIndex) return;
        _selected = this;
        ShowSelectedIndicator(true);
    }

    public void ShowSelectedIndicator(bool show)
    {
        if (_outline is not null) _outline.Enabled = show;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (ReferenceEquals(_selected, this)) return;
        // The old thumb's outline goes off before _selected is overwritten, since it is reached
        // through that field.
        if (_selected != null) _selected.ShowSelectedIndicator(false);
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0);
        ShowSelectedIndicator(true);
        HandGamePlayManager.Instance?.SetNailsSprite(_index);
        _selected = this;
    }

    protected override void OnDestroy()
    {
        // Destroying a thumb that is not selected must leave the choice alone.
        if (ReferenceEquals(_selected, this)) _selected = null;
    }
}
