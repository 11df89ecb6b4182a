/*
 * Works in two steps that share the instance's buffers. SetText comes first and turns a string
 * into styled source characters; Layout then measures them, breaks them into lines and sets their
 * pen positions. Layout only reads the source, so it can run again with another rectangle or size
 * without parsing anew. The glyph buffer runs parallel to the source, one entry per character, and
 * the lines are half-open ranges into both. The next Layout overwrites the results.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Text;

namespace Engine.UI;

// Breaks a text into lines inside a rectangle and places its characters: greedy word wrapping,
// explicit line breaks, the nine alignments, truncation of lines below the rectangle, and a small
// rich-text subset (<b>, <i>, <color=#rrggbb[aa]|name>, <size=n>). Buffers are reused.
public sealed class TextLayout
{
    private struct Source
    {
        public int Codepoint;
        /// <summary>
        /// A position in the string passed in, tags included: after a leading bold tag of three
        /// characters, the first character has index 3.
        /// </summary>
        public int Index;
        public int Size;
        public FontStyle Style;
        /// <summary>
        /// Null while no colour tag applies.
        /// </summary>
        public Color32? Color;
    }

    private Source[] _source = new Source[64];
    private int _sourceCount;
    private PlacedGlyph[] _glyphs = new PlacedGlyph[64];
    /// <summary>
    /// End still counts trailing spaces, but Width leaves them out.
    /// </summary>
    private (int Start, int End, float Width)[] _lines = new (int, int, float)[8];
    /// <summary>
    /// Each stack keeps the values in force before the open tags, so that a closing tag can restore
    /// them.
    /// </summary>
    private readonly Stack<FontStyle> _styles = new();
    private readonly Stack<Color32?> _colors = new();
    private readonly Stack<int> _sizes = new();

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    public int VisibleLineCount { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public float LineWidth(int line) => _lines[line].Width;

    // Parses the text (and its tags when rich) into characters with their style.
    public void SetText(string text, int size, FontStyle style, bool rich)
    {
        _sourceCount = 0;
        _styles.Clear();
        _colors.Clear();
        _sizes.Clear();
        var curStyle = style;
        Color32? curColor = null;
        var curSize = size;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // A tag that TryTag rejects falls through, and its bracket is laid out as an ordinary
            // character.
            if (rich && ch == '<' && TryTag(text, i, out var end, ref curStyle, ref curColor, ref curSize))
            {
                i = end;
                continue;
            }
            var cp = (int)ch;
            // A surrogate pair becomes one entry, so it gets one glyph and can't be split between
            // lines.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            if (_sourceCount == _source.Length) Array.Resize(ref _source, _source.Length * 2);
            _source[_sourceCount++] = new Source { Codepoint = cp, Index = i, Size = curSize, Style = curStyle, Color = curColor };
        }
    }

    private bool TryTag(string text, int start, out int end, ref FontStyle style, ref Color32? color, ref int size)
    {
        // The end is the closing bracket itself; the caller's loop increment then steps past it.
        end = text.IndexOf('>', start);
        if (end < 0) return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        switch (tag)
        {
            case "b":
                _styles.Push(style);
                style = style is FontStyle.Italic or FontStyle.BoldAndItalic ? FontStyle.BoldAndItalic : FontStyle.Bold;
                return true;
            case "i":
                _styles.Push(style);
                style = style is FontStyle.Bold or FontStyle.BoldAndItalic ? FontStyle.BoldAndItalic : FontStyle.Italic;
                return true;
            // Bold and italic share one stack, so either closing tag undoes the latest of the two.
            // A closing tag with nothing open is swallowed without effect.
            case "/b" or "/i":
                if (_styles.Count > 0) style = _styles.Pop();
                return true;
            case "/color":
                if (_colors.Count > 0) color = _colors.Pop();
                return true;
            case "/size":
                if (_sizes.Count > 0) size = _sizes.Pop();
                return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = tag[6..].Trim('"').ToString();
            // Nothing is pushed before the colour is known to be valid, so a rejected tag leaves
            // the stack balanced.
            if (!TryColor(value, out var c)) return false;
            _colors.Push(color);
            color = c;
            return true;
        }
        // Zero, negative or unreadable sizes are rejected, and the tag then shows as text.
        if (tag.StartsWith("size=") && int.TryParse(tag[5..], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0)
        {
            _sizes.Push(size);
            size = s;
            return true;
        }
        return false;
    }

    private static bool TryColor(string value, out Color32 c)
    {
        c = default;
        if (value.StartsWith('#'))
        {
            if (!Color.TryParseHex(value, out var parsed)) return false;
            c = parsed;
            return true;
        }
        Color? named = value.ToLowerInvariant() switch
        {
            "white" => Color.White, "black" => Color.Black, "red" => Color.Red, "green" => Color.Green,
            "blue" => Color.Blue, "yellow" => Color.Yellow, "grey" or "gray" => Color.Gray, _ => null,
        };
        if (named is null) return false;
        c = named.Value;
        return true;
    }

    // Places the parsed characters at a base size (tags keep their own sizes) in a rectangle.
    public void Layout(Font font, int baseSize, Rect rect, TextAnchor anchor, bool wrap, bool truncate, float lineSpacing, int sizeOverride = 0)
    {
        GlyphCount = 0;
        LineCount = 0;
        if (_glyphs.Length < _sourceCount) Array.Resize(ref _glyphs, _sourceCount);
        // With wrapping off no width exceeds the limit, so only explicit line breaks split the
        // text.
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < _sourceCount; i++)
        {
            var s = _source[i];
            // Untagged characters take the override, and tagged ones scale with it: with base 20
            // and override 10, a tag of 30 gives 15. The result is at least 1.
            var size = sizeOverride > 0 && s.Size == baseSize ? sizeOverride : s.Size;
            if (sizeOverride > 0 && s.Size != baseSize) size = Math.Max(1, (int)(s.Size * (sizeOverride / (float)baseSize)));
            ref var g = ref _glyphs[i];
            g.Codepoint = s.Codepoint;
            g.Index = s.Index;
            g.Size = size;
            g.Style = s.Style;
            g.Color = s.Color;
            if (s.Codepoint == '\n')
            {
                g.Advance = 0;
                // The break character lies outside both ranges: for a, break, b the lines are [0,
                // 1) and [2, 3). A break at the end of the text therefore leaves an empty last
                // line.
                AddLine(lineStart, i, lineWidth);
                lineStart = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            g.Advance = font.TryGetAdvance(s.Codepoint, size, s.Style, out var adv) ? adv : 0f;
            if (s.Codepoint == ' ')
            {
                // A space never starts a wrap itself, so it may hang past the edge. The width
                // saved is the one before the space.
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            else if (lineWidth + g.Advance > maxWidth + 0.01f && i > lineStart)
            {
                // Breaks at the last space, or inside the word if the line has no usable one.
                // Requiring i > lineStart keeps at least one character on each line, however
                // narrow the rectangle, so the loop always advances.
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    lineWidth = 0;
                    // Characters after the space move down and are summed again. For "ab cd" with
                    // advances of 10 and a limit of 45, d overflows: the first line keeps 20, and
                    // the new one starts at 10 for c before d is added.
                    for (var k = lineStart; k < i; k++) lineWidth += _glyphs[k].Advance;
                }
                else
                {
                    AddLine(lineStart, i, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            lineWidth += g.Advance;
        }
        // The last line is added unconditionally, so an empty text still has one line.
        AddLine(lineStart, _sourceCount, lineWidth);
        var size0 = sizeOverride > 0 ? sizeOverride : baseSize;
        // All lines share the height of the base or override size; size tags do not change it.
        var lh = font.LineHeight(size0) * lineSpacing;
        var ascent = font.Ascent(size0);
        var descent = font.Descent(size0);
        Height = LineCount * lh;
        Width = 0;
        // Counts truncated lines too, as Height does, so both give the size the full text needs.
        for (var l = 0; l < LineCount; l++) Width = MathF.Max(Width, _lines[l].Width);
        // The anchor's number is read as row * 3 + column: 5 gives column 2 and row 1, the right
        // edge at middle height.
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + Height / 2f,
            _ => rect.YMin + Height,
        };
        VisibleLineCount = 0;
        for (var l = 0; l < LineCount; l++)
        {
            var lineTop = top - l * lh;
            // Stops at the first line whose bottom is more than half a unit below the rectangle,
            // but the first line is kept whatever its height.
            if (truncate && lineTop - lh < rect.YMin - 0.5f && l > 0) break;
            VisibleLineCount++;
            // Spare line height is split evenly above and below: with height 24, ascent 15 and
            // descent 5, the baseline is 2 + 15 = 17 below the line's top.
            var baseline = lineTop - (lh - ascent - descent) / 2f - ascent;
            var (start, end, w) = _lines[l];
            var x = col switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - w / 2f,
                _ => rect.XMax - w,
            };
            for (var i = start; i < end; i++)
            {
                ref var g = ref _glyphs[i];
                g.Pen = new Vector2(x, baseline);
                g.Line = l;
                x += g.Advance;
            }
            // The space a line breaks at, or its line break, belongs to no line and is not drawn; it
            // sits at the line's end so a caret before it is placed there.
            if (l + 1 < LineCount && _lines[l + 1].Start > end)
            {
                ref var skipped = ref _glyphs[end];
                skipped.Pen = new Vector2(x, baseline);
                skipped.Line = l;
            }
        }
        // When lines are cut, the glyphs end where the first hidden line starts, so entries
        // without a fresh pen position are not exposed.
        GlyphCount = VisibleLineCount == LineCount ? _sourceCount : _lines[VisibleLineCount].Start;
    }

    // The glyphs of a visible line in order: [start, end).
    public (int Start, int End) LineRange(int line) => (_lines[line].Start, _lines[line].End);

    private void AddLine(int start, int end, float width)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        var e = end;
        // Trailing spaces would shift centred and right-aligned text, so their advances are taken
        // off the width. The stored range keeps them, and they still get pen positions.
        while (e > start && _source[e - 1].Codepoint == ' ')
        {
            width -= _glyphs[e - 1].Advance;
            e--;
        }
        _lines[LineCount++] = (start, end, MathF.Max(0, width));
    }
}
