/*
 * An immutable 8-bit colour that converts to and from hex text and derives shades by mixing.
 */
using System.Globalization;

namespace ArtGen;

internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb Black = new(0, 0, 0);

    /// <summary>
    /// Needs six hex digits after any leading '#'; shorter or non-hex text throws.
    /// </summary>
    public static Rgb Parse(string hex)
    {
        hex = hex.TrimStart('#');
        return new Rgb(
            byte.Parse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            byte.Parse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            byte.Parse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }

    public string ToHex() => $"#{R:x2}{G:x2}{B:x2}";

    /// <summary>
    /// Expects t from 0 to 1, which keeps results within a byte: Darker(0.28) turns 200 into 144.
    /// </summary>
    public Rgb Mix(Rgb other, double t) => new(
        (byte)Math.Round(R + (other.R - R) * t),
        (byte)Math.Round(G + (other.G - G) * t),
        (byte)Math.Round(B + (other.B - B) * t));

    public Rgb Lighter(double t) => Mix(White, t);

    public Rgb Darker(double t) => Mix(Black, t);

    public double Luma => (0.299 * R + 0.587 * G + 0.114 * B) / 255.0;

    public override string ToString() => ToHex();
}
