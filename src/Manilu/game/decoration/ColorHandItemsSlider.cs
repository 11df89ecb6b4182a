using NailGamePlay;

namespace HandDecoration;

// Recolours the selected tattoo with the theme's colours and white.
public class ColorHandItemsSlider : ColorItemsSlider
{
    protected override bool CanModifyItem(DragInsideAreaItem item) => item?.SourceType == typeof(Tattoo);
}
