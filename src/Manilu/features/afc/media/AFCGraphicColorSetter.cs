/*
 * Writes the colour at a given place in the list to the object's graphic; an index past the end is
 * logged, a negative one ignored silently, and neither changes the graphic.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Colours the object's graphic with one colour of its list.
public sealed class AFCGraphicColorSetter : Component
{
    internal List<Color> _colors = [];
    private Graphic? _graphic;

    public void SetColor(int index)
    {
        if (_colors.Count <= index)
        {
            Utils.SystemLogError("_colors.Length <= index!", this);
            return;
        }
        if (index < 0) return;
        _graphic ??= GetComponent<Graphic>();
        if (_graphic != null) _graphic.Color = _colors[index];
    }
}
