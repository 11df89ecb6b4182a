using Engine;

namespace MivoCore.AF.Library;

// The screen fitters of delivered views that the page touches.
public sealed partial class LibraryManager
{
    // A frozen layout group's spacing and padding fitters would re-apply onto nothing.
    private static void RemoveScreenFittersOfLayoutGroup(SceneObject layoutGroupObject) => _ = layoutGroupObject;

    private static float? VeryLongScreenRightPadding(SceneObject canvasObject)
    {
        _ = canvasObject;
        return null;
    }
}
