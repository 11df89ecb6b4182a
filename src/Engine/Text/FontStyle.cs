/*
 * Lists the four combinations of bold and italic; by position, Bold | Italic equals BoldAndItalic
 * (1 | 2 = 3).
 */
namespace Engine.Text;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
