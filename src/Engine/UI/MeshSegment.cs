using Engine.Graphics;

namespace Engine.UI;

// A run of triangles of one mesh drawn with one texture (null draws untextured).
public readonly record struct MeshSegment(Texture2D? Texture, int IndexStart, int IndexCount);
