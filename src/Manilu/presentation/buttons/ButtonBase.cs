using Engine.UI;

namespace MivoCore;

// Base of the ordinary click buttons: the click of the button on the same object goes to OnClick.
// Subclasses with wake work of their own call this wake first.
public abstract class ButtonBase : Engine.Component
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Utils.SystemLogError("ButtonBase: no button on [" + SceneObject.Name + "]", this);
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    protected abstract void OnClick();
}
