/*
 * A click hands the type to NailGamePlayManager.SetGameType. The Colors button selects itself at
 * start, matching the tool the manager begins with.
 */
using MivoCore;

namespace NailGamePlay;

// One tool of the collapsible menu.
public class GameTypeButton : SelectableButtonBase<GameTypeButton>
{
    private GameType _type;

    public GameType Type
    {
        get => _type;
        set => _type = value;
    }

    protected override void Start()
    {
        if (_type == GameType.Colors) SetSelected();
    }

    protected override void OnClickInternal()
    {
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0);
        NailGamePlayManager.Instance?.SetGameType(_type);
    }
}
