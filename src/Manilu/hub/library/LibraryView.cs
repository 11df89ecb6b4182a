using Engine;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.Library;

// The library feature's view: it carries the page canvas with its controller and the templates the
// page is built from. It lives in the "Library" scene so that it leaves with it.
public sealed class LibraryView : AddressablesFeatureViewBase
{
    protected override void Awake()
    {
        base.Awake();
        var scene = SceneManager.LoadedScenes.FirstOrDefault(s => s.Name == LibraryManager.SCENE_NAME);
        if (scene is null || ReferenceEquals(SceneObject.Scene, scene) || SceneObject.Parent is not null) return;
        // Objects change scene with their parent: the view passes under one of the scene's roots and back out.
        var anchor = scene.RootObjects.FirstOrDefault(o => o);
        if (anchor is null) return;
        SceneObject.SetParent(anchor);
        SceneObject.SetParent(null);
    }
}
