using System.Numerics;
using Engine.Graphics;
using Engine.Text;

namespace Engine.UI;

// A character placed by text layout: its pen position on the baseline in local space.
public struct PlacedGlyph
{
    public int Codepoint;
    public int Index;
    public Vector2 Pen;
    public float Advance;
    public int Size;
    public FontStyle Style;
    public Color32? Color;
    public int Line;
}
