using Engine;
using Engine.Tweening;

namespace MivoCore.MivoCoreAddressables.AFC;

// Stops every tween running on an object.
public class AFCStopTween : Component
{
    public void ForceStopIfRunning(SceneObject? target)
    {
        if (!target) return;
        Tweens.Cancel(target!);
    }
}
