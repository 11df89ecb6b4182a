/*
 * Copies the target's position once per call, either through the inherited PerformAction or
 * through a direct call of SetPostion.
 */
namespace MivoCore.MivoCoreAddressables.AFC;

// Puts its object where another object is.
public class AFCPositionToObjectPosition : AFCEngineMessageDrivenHandlerBase
{
    internal Engine.SceneObject? _target;

    protected override void PerformAction() => SetPostion();

    public void SetPostion()
    {
        if (!_target)
        {
            Utils.SystemLogError("_target is null!", this);
            return;
        }
        Transform.Position = _target!.Transform.Position;
    }
}
