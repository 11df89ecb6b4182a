using Engine;
using Engine.UI;

namespace MivoCore;

// One pair of icons of the scrolling strip.
public sealed class ElementIcons : Component
{
    public Image? UpIcon;
    public Image? DownIcon;
}
