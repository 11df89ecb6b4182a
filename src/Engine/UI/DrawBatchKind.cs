namespace Engine.UI;

public enum DrawBatchKind
{
    // Textured triangles.
    Triangles,

    // Triangles that raise the stencil from StencilRef - 1 to StencilRef where the texture is opaque.
    StencilPush,

    // The same shape again, lowering the stencil back.
    StencilPop,

    // A line of text for the backend's own font (no font file was found).
    FallbackText,
}
