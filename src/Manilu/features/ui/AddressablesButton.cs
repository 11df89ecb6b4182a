using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables;

// The pressable sprite button of delivered views: it shows its pressed sprite while held and tells
// listeners of press, release and click; `_id` tells buttons of one view apart.
public class AddressablesButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    static AddressablesButton() => World.AddResetHook(static () => OnButtonClickAction = null);

    internal Sprite? _staticSprite;
    internal Sprite? _pressedSprite;
    internal string _id = "";
    protected Image? _image;

    public static event Action<AddressablesButton>? OnButtonClickAction;

    public event Action? OnButtonDownAction;

    public event Action? OnButtonUpAction;

    public string ID => _id;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        OnButtonDownAction?.Invoke();
        OnPointerDownInternal();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        OnButtonUpAction?.Invoke();
        OnPointerUpInternal();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => OnPointerClickInternal();

    protected override void Awake() => _image = GetComponent<Image>();

    protected virtual void OnPointerClickInternal() => OnButtonClickAction?.Invoke(this);

    protected virtual void OnPointerDownInternal() => ShowSprite(_pressedSprite);

    protected virtual void OnPointerUpInternal() => ShowSprite(_staticSprite);

    // A template without one of the sprites keeps what the image shows.
    private void ShowSprite(Sprite? sprite)
    {
        if (_image != null && sprite is not null) _image.Sprite = sprite;
    }
}
