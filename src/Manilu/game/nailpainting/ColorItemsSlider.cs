/*
 * The slider's value is an index into _colors, which Awake fills from the current theme before
 * Start draws the same list as a strip on the bar. The Get and Set overrides translate between
 * that index and the selected shape's image colour. The pointer handlers show a preview of that
 * colour from press to release.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace NailGamePlay;

// Recolours the selected shape with the theme's colours, then white; each step plays its own note.
public class ColorItemsSlider : ModifyItemsSliderBase, IPointerUpHandler, IDragHandler
{
    private const float TallScreenDrop = 220f;
    private const int HighestDegree = 12;

    private Image? _colorPresentor;
    private Image? _colorsBar;
    private Color[] _colors = [];

    public Image? ColorPresentor
    {
        get => _colorPresentor;
        set => _colorPresentor = value;
    }

    public Image? ColorsBar
    {
        get => _colorsBar;
        set => _colorsBar = value;
    }

    public IReadOnlyList<Color> Colors => _colors;

    protected override void Awake()
    {
        InitColorsArray();
        _colorPresentor?.SceneObject.SetActive(false);
        base.Awake();
    }

    protected override void Start()
    {
        CreateColorsTexture(_colors);
        FixPosition();
        base.Start();
    }

    /// <summary>
    /// White is appended last, so it sits at the highest index, and the list still holds one colour
    /// when the theme has none.
    /// </summary>
    public void InitColorsArray() => _colors = [.. GameColors.GetColors(GameData.ThemeIndex), Color.White];

    // One run of pixels per colour; the bar shows the strip stretched over its rectangle.
    public Texture2D? CreateColorsTexture(IReadOnlyList<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (_colorsBar is null) return null;
        var w = (int)_colorsBar.RectTransform.Rect.Width;
        if (w <= 0 || colors.Count == 0) return null;
        var texture = new Texture2D(w, 1, TextureFormat.RGBA32, false) { FilterMode = FilterMode.Point, Name = "ColorItemsSlider_Colors" };
        var pixels = texture.Pixels;
        pixels.Fill(new Color32(0, 0, 0, 0));
        // Seven colours on a 300 pixel bar give 42.86, rounded to runs of 43; the last would end
        // at 301, so x < w cuts it to 42. At 290 pixels the runs are 41 and the last 3 pixels stay
        // transparent.
        var run = (int)Math.Round(w / (double)colors.Count, MidpointRounding.ToEven);
        for (var i = 0; i < colors.Count; i++)
        {
            for (var x = i * run; x < i * run + run && x < w; x++) pixels[x] = colors[i];
        }
        texture.Apply(false);
        _colorsBar.Sprite = MivoCore.Utils.CreateSprite(texture, SpriteMeshType.FullRect);
        return texture;
    }

    public void FixPosition()
    {
        if (MivoCore.Utils.IsTallScreen()) Transform.LocalPosition -= new Vector3(0, TallScreenDrop, 0);
    }

    protected override bool CanModifyItem(DragInsideAreaItem item) => item?.SourceType == typeof(Shape);

    protected override float GetMinValue() => 0f;

    protected override float GetMaxValue() => _colors.Length - 1;

    protected override float GetItemValue()
    {
        if (CurrentItem?.MyImage is not { } image) return -1f;
        // The match is by equality, so a shape whose colour is not in the list gives -1, the same
        // as no selected item.
        return Array.IndexOf(_colors, image.Color);
    }

    protected override void SetItemValue(float value)
    {
        // The cast drops the fraction, so 2.9 selects index 2.
        var index = (int)value;
        if (CurrentItem?.MyImage is { } image && index >= 0 && index < _colors.Length) image.Color = _colors[index];
        // Notes count from 1: index 0 plays degree 1, index 5 plays degree 6, and indexes from 12
        // up share degree 13.
        var degree = Math.Min(Math.Max(index, 0), HighestDegree) + 1;
        SoundManager.instance?.Play("Color Slide Degree " + TextureConfigs.Number(degree), 1f, 1f, 0);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (_colorPresentor is null) return;
        // The base handler runs first, so the preview takes the colour the shape has after the
        // press was handled.
        if (CurrentItem?.MyImage is { } image) _colorPresentor.Color = image.Color;
        _colorPresentor.SceneObject.SetActive(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_colorPresentor is not null && CurrentItem?.MyImage is { } image) _colorPresentor.Color = image.Color;
    }

    public void OnPointerUp(PointerEventData eventData) => _colorPresentor?.SceneObject.SetActive(false);
}
