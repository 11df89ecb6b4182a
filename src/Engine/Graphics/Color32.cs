/*
 * Holds a colour as four consecutive bytes, so ImageCodec can lay spans of it directly over
 * RGBA8888 bitmap memory. Changing the field order, types or packing would break those copies.
 */
using System.Runtime.InteropServices;

namespace Engine.Graphics;

// 8-bit RGBA colour, laid out r, g, b, a in memory.
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    /// <summary>
    /// Packs the four bytes into separate bits of the int, so different colours never share a hash.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
