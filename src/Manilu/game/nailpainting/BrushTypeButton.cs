/*
 * A click plays a sound, shows this button's picture on the panel's open button, closes the panel
 * and passes the pair to NailGamePlayManager. Init must have supplied the panel, because without
 * it the click stops after the sound.
 */
using MivoCore;
using Engine.UI;

namespace NailGamePlay;

// One brush shape and size pair in the brush popup.
public class BrushTypeButton : ButtonBase
{
    public enum Type
    {
        Normal = 0,
        Middle = 1,
        Faded = 2,
    }

    public enum Size
    {
        Small = 0,
        Medium = 1,
        Big = 2,
    }

    private Type _type;
    private Size _size;
    private BrushTypeButtonsPanel? _pabel;
    private Image? _image;

    public Type BrushType
    {
        get => _type;
        set => _type = value;
    }

    public Size BrushSize
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>
    /// Looked up at first use and then kept; a null result is looked up again next time.
    /// </summary>
    public Image? Image => _image ??= GetComponent<Image>();

    public void Init(BrushTypeButtonsPanel panel) => _pabel = panel;

    protected override void OnClick()
    {
        SoundManager.instance?.Play("Select Different Thickness", 1f, 1f, 0);
        if (_pabel is null) return;
        _pabel.SetOpenButtonSprite(Image?.Sprite);
        _pabel.Close();
        NailGamePlayManager.Instance?.SetBrushType(_type, _size);
    }
}
