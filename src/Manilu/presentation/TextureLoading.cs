using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// The loading placeholder of remote pictures: a soft panel whose shine sweeps across it once a second
// while it is shown. Showing a shown one or hiding a hidden one changes nothing.
public sealed class TextureLoading : Component
{
    public const float SWEEP_SECONDS = 1f;

    private Image? _shine;
    private float _phase;

    public bool IsShown => SceneObject.ActiveSelf;

    public static TextureLoading Create(SceneObject parent)
    {
        var root = Image.Create("TextureLoading", parent, null, new Color(1f, 1f, 1f, 0.35f), false);
        root.Stretch();
        var shine = Image.Create("Shine", root.SceneObject, null, new Color(1f, 1f, 1f, 0.45f), false);
        shine.Place(Anchors.Left, Vector2.Zero, new Vector2(40, 0), new Vector2(0, 0.5f));
        var loading = root.SceneObject.AddComponent<TextureLoading>();
        loading._shine = shine;
        root.SceneObject.SetActive(false);
        return loading;
    }

    public void Show()
    {
        if (IsShown) return;
        _phase = 0f;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (!IsShown) return;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_shine == null || Transform is not RectTransform rect || _shine.Transform is not RectTransform shine) return;
        _phase = (_phase + Time.UnscaledDeltaTime / SWEEP_SECONDS) % 1f;
        var size = rect.Rect.Size;
        shine.SizeDelta = new Vector2(size.X * 0.25f, size.Y);
        shine.AnchoredPosition = new Vector2((size.X * 1.25f * _phase) - (size.X * 0.25f), 0);
    }
}
