using System.Numerics;
using Engine.Graphics;

namespace Engine.Text;

// A rasterized glyph: where it sits in an atlas page and its box relative to the pen on the
// baseline, in raster pixels (y up).
public readonly record struct GlyphInfo(Texture2D? Page, Vector2 UvMin, Vector2 UvMax, Vector2 BoxMin, Vector2 BoxMax);
