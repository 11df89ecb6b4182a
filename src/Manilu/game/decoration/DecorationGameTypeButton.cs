/*
 * Start preselects the button whose type is Rings, so the type must be set before then; a click
 * plays a sound and hands the type to the manager.
 */
using MivoCore;

namespace HandDecoration;

// One kind of decoration in the scene's collapsible menu.
public class DecorationGameTypeButton : SelectableButtonBase<DecorationGameTypeButton>
{
    private GameType _type;

    public GameType Type { get => _type; set => _type = value; }

    protected override void Start()
    {
        if (_type == GameType.Rings) SetSelected();
    }

    protected override void OnClickInternal()
    {
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0);
        HandDecorationManager.Instance?.SetGameType(_type);
    }
}
