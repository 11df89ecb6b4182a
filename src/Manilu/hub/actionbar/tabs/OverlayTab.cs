using Engine;
using MivoCore.AF.ActionBar.Analytics;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.ActionBar;

// A tab whose overlay scene (library, My Games, feed) opens over the game: its feature is prepared
// as soon as the tab is selected, and turning it on closes the other overlays first.
public abstract class OverlayTab : ToggleBase
{
    protected abstract string ButtonName { get; }

    protected abstract AddressablesFeatureBase? Feature { get; }

    protected abstract void OpenOverlay();

    protected override void Awake()
    {
        base.Awake();
        if (IsToggleOn) OnSelected();
    }

    protected override void OnSelected()
    {
        base.OnSelected();
        HubEventDataFactory.CreateButtonClick(ButtonName);
        HubLinks.PrepareIfNeeded(Feature);
    }

    protected override void OnValueChangedOverride(bool value)
    {
        if (!value)
        {
            OnUnSelected();
            return;
        }
        OnSelected();
        // The switch point can come after a tap on one of the game's own buttons has asked for another
        // scene; the overlay would open over a scene that is going and be destroyed with it.
        if (SceneManager.IsReplacingScenes) return;
        OpenOverlay();
    }
}
