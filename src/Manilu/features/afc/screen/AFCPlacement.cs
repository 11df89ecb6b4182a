using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

internal static class AFCPlacement
{
    // A UI rectangle is placed by its anchored position, any other object by its local position (z 0).
    public static void Place(Transform transform, Vector2 position)
    {
        if (transform is RectTransform rect) rect.AnchoredPosition = position;
        else transform.LocalPosition = new Vector3(position, 0f);
    }
}
