using Engine.UI;

namespace HandDecoration;

// A ring's thumb shows the ring 1.6 times its size.
public class RingThumb : HandDecorationDragFromThumbItem
{
    private const float Enlarge = 1.6f;

    protected override void EnlargeImage(RectTransform image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.SizeDelta *= Enlarge;
    }
}
