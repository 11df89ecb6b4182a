namespace MivoCore.MivoCoreAddressables.AFC;

// This is the app's first launch on the device.
public class AFCFirstAppLaunchConditionHandler : AFCConditionHandlerBase
{
    public override bool IsConditionMet() => Utils.IsFirstAppLaunch();
}
