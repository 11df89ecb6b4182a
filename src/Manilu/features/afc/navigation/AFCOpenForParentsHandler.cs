using Engine;
using MivoCore.AF.ForParents;

namespace MivoCore.MivoCoreAddressables.AFC;

// Opens the parents' area at its start page.
public sealed class AFCOpenForParentsHandler : Component
{
    internal SceneObject? _objectToDestroy;

    public void OpenForParents() => AFCNavigation.AfterGameOrientation(() =>
    {
        ForParentsManager.OpenScene(null);
        AFCNavigation.DestroyIfSet(_objectToDestroy);
    });
}
