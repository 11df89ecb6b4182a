using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// The loading placeholder of remote pictures as built here: a soft veil over the picture's place with a
// shine stripe, hidden until shown.
public static class TextureLoadingTemplate
{
    public static TextureLoading Create(SceneObject parent)
    {
        var veil = Image.Create("TextureLoading", parent, null, new Color(1f, 1f, 1f, 0.35f), false).Stretch();
        // The stripe runs from just outside one edge to just outside the other: the mask keeps it inside.
        veil.SceneObject.AddComponent<RectMask>();
        var shine = Image.Create("Shine", veil.SceneObject, null, new Color(1f, 1f, 1f, 0.5f), false);
        var rect = (RectTransform)shine.Transform;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(36, 0);
        var loading = veil.SceneObject.AddComponent<TextureLoading>();
        loading._shine = shine.Transform as RectTransform;
        veil.SceneObject.SetActive(false);
        return loading;
    }
}
