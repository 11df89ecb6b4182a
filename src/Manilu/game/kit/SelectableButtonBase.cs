using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

// A radio-style button: per concrete button class one button is selected and shows its selected sprite.
public abstract class SelectableButtonBase<T> : ButtonBase where T : SelectableButtonBase<T>
{
    // One slot per concrete class; a new world starts with none selected.
    static SelectableButtonBase() => World.AddResetHook(static () => _selected = null);

    private static SelectableButtonBase<T>? _selected;

    private Sprite? _selectedSprite;
    private Sprite? _defaultSprite;
    private Image? _image;

    public Sprite? SelectedSprite
    {
        get => _selectedSprite;
        set => _selectedSprite = value;
    }

    public bool IsSelected => ReferenceEquals(_selected, this);

    protected override void Awake()
    {
        base.Awake();
        _image = GetComponent<Image>();
        _defaultSprite = _image?.Sprite;
    }

    protected override void OnClick()
    {
        if (IsSelected) return;
        SetSelected();
        OnClickInternal();
    }

    protected abstract void OnClickInternal();

    protected void SetSelected()
    {
        // A button of an earlier scene that is gone is not restored.
        if (_selected is { IsAlive: true } previous && !ReferenceEquals(previous, this)) previous.SetImageState(false);
        SetImageState(true);
        _selected = this;
    }

    protected void SetImageState(bool selected)
    {
        if (_image is null) return;
        _image.Sprite = selected ? _selectedSprite : _defaultSprite;
        _image.SetNativeSize();
    }

    protected override void OnDestroy()
    {
        if (IsSelected) _selected = null;
    }
}
