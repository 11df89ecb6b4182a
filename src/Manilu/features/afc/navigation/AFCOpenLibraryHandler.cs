using Engine;
using MivoCore.AF.Library;

namespace MivoCore.MivoCoreAddressables.AFC;

// Opens the library of the maker's games in place of the open scenes.
public sealed class AFCOpenLibraryHandler : Component
{
    internal SceneObject? _objectToDestroy;

    public void OpenLibrary() => AFCNavigation.AfterGameOrientation(() =>
    {
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Single, null);
        AFCNavigation.DestroyIfSet(_objectToDestroy);
    });
}
