namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the per-screen fitters: the screen type is read afresh on every apply, so a fitter follows a
// later change of screen type only when applied again.
public abstract class AFCScreenHandlerBase : AFCEngineMessageDrivenHandlerBase
{
    protected override void PerformAction() => Apply();

    public virtual void Apply() => ApplyImplement();

    protected void ApplyImplement()
    {
        var screenType = Utils.GetUScreenType();
        switch (screenType)
        {
            case UScreenType.Tablet: HandleTablet(); break;
            case UScreenType.Long: HandleLong(); break;
            case UScreenType.VeryLong: HandleVeryLong(); break;
            default: AFCScreen.LogNoCase("uScreenType", (int)screenType, this); break;
        }
    }

    protected virtual void HandleTablet() { }

    protected virtual void HandleLong() { }

    protected virtual void HandleVeryLong() { }
}
