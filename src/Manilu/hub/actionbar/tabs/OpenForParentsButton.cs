using MivoCore.AF.ActionBar.Analytics;

namespace MivoCore.AF.ActionBar;

// The grown-ups' button: the parents' area opens behind the birth-year gate.
public sealed class OpenForParentsButton : ButtonBase
{
    public const string BUTTON_NAME = "GrownUpsButton";

    protected override void OnClick()
    {
        HubEventDataFactory.CreateButtonClick(BUTTON_NAME);
        WindowManager.instance?.OpenPerentalControlWithAction(HubLinks.OpenForParents, null, true);
    }
}
