using System.Collections;
using Engine;

namespace MivoCore.AF.Library;

// The library scene's start object: shows the hub without its header, waits while the library feature
// prepares its view, then shows that view (delivered or built in) and drops the temporary canvas.
public sealed class LibraryViewSpawner : Component
{
    internal SceneObject? _tempCanvas;

    protected override void Start()
    {
        LibraryHub.ShowHubWithoutHeader();
        StartRoutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        yield return null;
        var view = Templates.Instantiate(LibraryDataManager.FallbackResourcesPath, SceneObject);
        if (view == null) Utils.SystemLogError("LibraryViewSpawner: no library view [" + LibraryDataManager.FallbackResourcesPath + "]", this);
        if (_tempCanvas != null) _tempCanvas.Destroy();
    }
}
