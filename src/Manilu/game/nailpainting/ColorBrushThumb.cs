/*
 * The image's colour is the only store for the polish: Init writes it and GetColor reads it back,
 * giving white when there is no image.
 */
using Engine.Graphics;
using Engine.UI;

namespace NailGamePlay;

// A bottle of plain polish.
public class ColorBrushThumb : BottleBrushThumbBase
{
    private Image? _colorImage;

    public Image? ColorImage
    {
        get => _colorImage;
        set => _colorImage = value;
    }

    public void Init(Color color)
    {
        if (_colorImage is not null) _colorImage.Color = color;
    }

    public Color GetColor() => _colorImage?.Color ?? Color.White;
}
