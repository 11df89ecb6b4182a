/*
 * Carries one UI vertex's position, texture coordinates and colour, stored exactly as given.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public UiVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
