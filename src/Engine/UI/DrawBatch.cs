using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// One draw call of the UI: triangles of the draw list with one texture, an optional scissor
// rectangle (screen pixels) and the stencil level they must match (0 when unmasked).
public struct DrawBatch
{
    public DrawBatchKind Kind;
    public Texture2D? Texture;
    public int IndexStart;
    public int IndexCount;
    public bool Clipped;
    public Rect Clip;
    public int StencilRef;
    public string? Text;
    public Vector2 TextPosition;
    public float TextSize;
    public Color32 TextColor;
}
