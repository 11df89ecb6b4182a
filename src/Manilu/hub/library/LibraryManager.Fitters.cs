using Engine;
using MivoCore.MivoCoreAddressables.AFC;

namespace MivoCore.AF.Library;

// The screen fitters of delivered views that the page touches.
public sealed partial class LibraryManager
{
    // A frozen layout group's spacing and padding fitters would re-apply onto nothing.
    private static void RemoveScreenFittersOfLayoutGroup(SceneObject layoutGroupObject)
    {
        layoutGroupObject.GetComponent<AFCLayoutGroupSpacingToScreen>()?.Destroy();
        layoutGroupObject.GetComponent<AFCLayoutGroupPaddingToScreen>()?.Destroy();
    }

    private static float? VeryLongScreenRightPadding(SceneObject canvasObject) =>
        canvasObject.GetComponent<AFCVeryLongScreenPositionToOrientationChangeDirection>()?.GetDifferenceBetweenNormalAndReverse().X;
}
