/*
 * Turns a string into placed glyphs, then into textured quads, or into whole lines of text when
 * the font is a fallback. The setters only store a value and mark work as due; EnsureLayout does
 * the placing when a mesh rebuild or a query such as LineCount asks for it. Preferred sizes are
 * measured on a second TextLayout, without alignment, truncation or best fit. For a fallback font
 * OnPopulateMesh leaves its result in _fallbackLines, which EmitCustom reads later, so the mesh
 * must be populated before EmitCustom runs.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Text;

namespace Engine.UI;

// A UI text: font, size, style, colour, alignment, wrapping, best fit, line spacing and a small
// rich-text subset. Measures with the same font it draws with, headless included.
public sealed class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private Font _font = Font.Default;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private TextAnchor _alignment;
    private HorizontalWrapMode _horizontalOverflow;
    private VerticalWrapMode _verticalOverflow;
    private bool _bestFit;
    private int _bestFitMin = 10;
    private int _bestFitMax = 40;
    private TextLayout _layout = new();
    /// <summary>
    /// Kept apart from _layout because measuring uses other rectangles and settings, and would
    /// overwrite the glyph positions that drawing reads.
    /// </summary>
    private TextLayout _measure = new();
    private bool _parsedDirty = true;
    private float _rasterScale = 1f;
    /// <summary>
    /// A negative value means "not measured yet"; the two preferred sizes are filled on demand and
    /// reset by TextChanged.
    /// </summary>
    private float _prefWidth = -1;
    private float _prefHeight = -1;
    /// <summary>
    /// The width _prefHeight was measured for; NaN equals no width, so it cannot match before the
    /// first measurement.
    /// </summary>
    private float _prefHeightForWidth = float.NaN;
    private string[] _fallbackLines = [];

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            TextChanged();
        }
    }

    public Font Font
    {
        get => _font;
        set { if (!ReferenceEquals(_font, value)) { _font = value ?? Font.Default; TextChanged(); } }
    }

    public int FontSize
    {
        get => _fontSize;
        // Sizes below 1 are stored as 1.
        set { if (_fontSize != value) { _fontSize = Math.Max(1, value); TextChanged(); } }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle != value) { _fontStyle = value; TextChanged(); } }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; TextChanged(); } }
    }

    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; TextChanged(); } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; LayoutChanged(); } }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        // Wrapping changes the preferred height, so this needs TextChanged, which drops the cached
        // sizes; LayoutChanged would keep them.
        set { if (_horizontalOverflow != value) { _horizontalOverflow = value; TextChanged(); } }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set { if (_verticalOverflow != value) { _verticalOverflow = value; LayoutChanged(); } }
    }

    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set { if (_bestFit != value) { _bestFit = value; LayoutChanged(); } }
    }

    public int ResizeTextMinSize
    {
        get => _bestFitMin;
        set { _bestFitMin = value; LayoutChanged(); }
    }

    public int ResizeTextMaxSize
    {
        get => _bestFitMax;
        set { _bestFitMax = value; LayoutChanged(); }
    }

    public override Texture2D? MainTexture => null;

    // The size the text was drawn at (the best-fit result when best fit is on).
    public int CachedFontSize { get; private set; }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.VisibleLineCount;
        }
    }

    // The placed characters of the current layout (local space, pen on the baseline).
    public ReadOnlySpan<PlacedGlyph> PlacedGlyphs
    {
        get
        {
            EnsureLayout();
            return _layout.Glyphs;
        }
    }

    public float MinWidth => 0;

    public float MinHeight => 0;

    /// <summary>
    /// LayoutUtility skips negative values, so -1 expresses no opinion, while the minimum of 0
    /// above does count as one.
    /// </summary>
    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    /// <summary>
    /// Lower than the default priority of LayoutElement, so a size set there overrides the measured
    /// one.
    /// </summary>
    public int LayoutPriority => 0;

    // Width of the longest line without wrapping.
    public float PreferredWidth
    {
        get
        {
            if (_prefWidth < 0)
            {
                EnsureParsed();
                _measure.SetText(_text, _fontSize, _fontStyle, _richText);
                _measure.Layout(_font, _fontSize, new Rect(0, 0, 0, 0), TextAnchor.UpperLeft, false, false, _lineSpacing);
                _prefWidth = _measure.Width;
            }
            return _prefWidth;
        }
    }

    // Height of all lines wrapped at the current width.
    public float PreferredHeight
    {
        get
        {
            var w = RectTransform.Rect.Width;
            // The cached height holds for one width only: narrowing the rectangle can add wrapped
            // lines without any text change.
            if (_prefHeight < 0 || _prefHeightForWidth != w)
            {
                _measure.SetText(_text, _fontSize, _fontStyle, _richText);
                _measure.Layout(_font, _fontSize, new Rect(0, 0, w, 0), TextAnchor.UpperLeft,
                    _horizontalOverflow == HorizontalWrapMode.Wrap, false, _lineSpacing);
                _prefHeight = _measure.Height;
                _prefHeightForWidth = w;
            }
            return _prefHeight;
        }
    }

    public static Label Create(string name, SceneObject parent, string text, int size = 14, TextAnchor alignment = TextAnchor.UpperLeft,
        bool raycastTarget = true)
    {
        // The values go through the property setters, so a null text becomes empty and a size
        // below 1 becomes 1.
        var rt = RectTransform.Create(name, parent);
        var label = rt.SceneObject.AddComponent<Label>();
        label.RaycastTarget = raycastTarget;
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    // The advance of a character with this text's font at a size and style (defaults: its own);
    // false when the font lacks the character.
    public bool TryGetCharacterAdvance(int codepoint, out float advance, int size = 0, FontStyle? style = null) =>
        _font.TryGetAdvance(codepoint, size > 0 ? size : _fontSize, style ?? _fontStyle, out advance);

    protected override void OnCloned()
    {
        // A clone starts out with references to the original's layouts; without its own, laying
        // out one label would move the other's glyphs. The new layouts are empty, so TextChanged
        // has to request parsing again.
        _layout = new TextLayout();
        _measure = new TextLayout();
        _fallbackLines = [];
        TextChanged();
    }

    /// <summary>
    /// For settings that move or cut glyphs but leave the parsed text and the preferred sizes
    /// valid, since measuring ignores alignment, vertical overflow and best fit.
    /// </summary>
    private void LayoutChanged()
    {
        _layoutVersion++;
        SetVerticesDirty();
    }

    /// <summary>
    /// For changes that affect parsing or measuring; drops the cached preferred sizes and requests
    /// a new parse and mesh.
    /// </summary>
    private void TextChanged()
    {
        _parsedDirty = true;
        _prefWidth = -1;
        _prefHeight = -1;
        SetVerticesDirty();
    }

    private void EnsureParsed()
    {
        if (!_parsedDirty) return;
        _parsedDirty = false;
        _layout.SetText(_text, _fontSize, _fontStyle, _richText);
    }

    /// <summary>
    /// The version and rectangle the current layout was made for. Starting at -1, below the first
    /// _layoutVersion of 0, makes the first EnsureLayout do the work.
    /// </summary>
    private int _layoutStamp = -1;
    private int _layoutRectVersion = -1;

    private void EnsureLayout()
    {
        EnsureOwned();
        var rv = RectTransform.RectVersion;
        _ = RectTransform.Rect;
        if (!_parsedDirty && _layoutStamp == _layoutVersion && _layoutRectVersion == rv) return;
        EnsureParsed();
        _layoutStamp = _layoutVersion;
        _layoutRectVersion = rv;
        var rect = RectTransform.Rect;
        var wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        var truncate = _verticalOverflow == VerticalWrapMode.Truncate;
        var size = _fontSize;
        if (_bestFit)
        {
            // Binary search for the largest size that fits, relying on larger text needing more
            // room. With limits 10 and 40 it tries 25 first, then 32 or 33 if that fits, or 17 if
            // not. When nothing fits, best stays at the minimum; a maximum below the minimum is
            // raised to it. Truncation is off during the trials, because cut lines would hide that
            // the text is too tall.
            int lo = Math.Max(1, _bestFitMin), hi = Math.Max(lo, _bestFitMax), best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                _layout.Layout(_font, _fontSize, rect, _alignment, wrap, false, _lineSpacing, mid);
                // The 0.01 slack keeps rounding errors from rejecting a size that fits exactly.
                if (_layout.Height <= rect.Height + 0.01f && (!wrap ? _layout.Width <= rect.Width + 0.01f : FitsWords()))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            size = best;
        }
        // Assigned only here, so reading CachedFontSize does not trigger a layout and gives the
        // size of the last one.
        CachedFontSize = size;
        // Needed after the search too: _layout still holds the last size tried, which may not be
        // the best one, and was placed without truncation.
        _layout.Layout(_font, _fontSize, rect, _alignment, wrap, truncate, _lineSpacing, size == _fontSize ? 0 : size);
    }

    // With wrapping, a single word wider than the rectangle also means the size does not fit.
    private bool FitsWords()
    {
        var w = RectTransform.Rect.Width;
        for (var l = 0; l < _layout.LineCount; l++)
        {
            if (_layout.LineWidth(l) > w + 0.01f) return false;
        }
        return true;
    }

    /// <summary>
    /// Raised to outdate the current layout; EnsureLayout compares it with _layoutStamp.
    /// </summary>
    private int _layoutVersion;

    public override void SetAllDirty()
    {
        _layoutVersion++;
        base.SetAllDirty();
    }

    /// <summary>
    /// Glyphs are rasterized at the canvas scale, so a new scale needs new glyph images even when
    /// text and rectangle are unchanged. The new scale is stored here, so true is returned once per
    /// change; without a canvas the scale counts as 1.
    /// </summary>
    protected override bool NeedsRebuild()
    {
        var scale = Canvas?.ScaleFactor ?? 1f;
        if (scale != _rasterScale)
        {
            _rasterScale = scale;
            return true;
        }
        return false;
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        // Raising the version first stops EnsureLayout from returning early, so a rebuild works
        // from a fresh layout.
        _layoutVersion++;
        EnsureLayout();
        if (_font.IsFallback)
        {
            BuildFallbackLines();
            return;
        }
        var baseColor = (Color32)Color;
        var glyphs = _layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint is ' ' or '\n' or '\t') continue;
            // Glyphs are fetched in whole device pixels and scaled back by k to local units. Size
            // 14 at scale 1.5 gives 21 pixels and k = 14/21, so a box 12 pixels wide covers 8
            // units. The minimum of 1 also keeps k from dividing by zero.
            var pixelSize = Math.Max(1, (int)MathF.Round(g.Size * _rasterScale));
            var info = _font.GetGlyph(g.Codepoint, pixelSize, g.Style);
            if (info.Page is null) continue;
            var k = g.Size / (float)pixelSize;
            // A glyph's own colour replaces the label's, but its alpha is still multiplied by the
            // label's, so fading the label fades coloured parts too: 200 at 0.5 becomes 100.
            var color = g.Color is { } c ? new Color32(c.r, c.g, c.b, (byte)(c.a * Color.a)) : baseColor;
            // Glyphs can lie on different pages; a change of page closes the current mesh segment
            // and starts another.
            mesh.SetTexture(info.Page);
            mesh.AddQuad(g.Pen + info.BoxMin * k, g.Pen + info.BoxMax * k, info.UvMin, info.UvMax, color);
        }
    }

    private void BuildFallbackLines()
    {
        var n = _layout.VisibleLineCount;
        // The length must equal the visible line count, because EmitCustom loops over this array
        // and uses its index as the line number.
        if (_fallbackLines.Length != n) _fallbackLines = new string[n];
        var sb = new System.Text.StringBuilder();
        for (var l = 0; l < n; l++)
        {
            sb.Clear();
            var (s, e) = _layout.LineRange(l);
            // The end of the range is exclusive, and a codepoint above U+FFFF becomes two chars.
            for (var i = s; i < e; i++) sb.Append(char.ConvertFromUtf32(_layout.Glyphs[i].Codepoint));
            _fallbackLines[l] = sb.ToString();
        }
    }

    internal override bool EmitCustom(UiDrawList list, in Matrix3x2 world, Color tint, bool clipped, Rect clip, int stencil)
    {
        if (!_font.IsFallback) return false;
        var glyphs = _layout.Glyphs;
        var color = (Color32)(Color * tint);
        // Text size follows the vertical scale of the matrix, with its sign dropped: size 20 with
        // M22 = -1.5 gives 30. An M22 of 0 leaves the size unscaled.
        var size = CachedFontSize * (world.M22 == 0 ? 1f : MathF.Abs(world.M22));
        for (var l = 0; l < _fallbackLines.Length; l++)
        {
            var (s, _) = _layout.LineRange(l);
            // A line starting past the last glyph has no pen position to draw from.
            if (s >= glyphs.Length) continue;
            // The pen sits on the baseline, so adding the ascent gives the top of the line, with y
            // pointing up.
            var top = glyphs[s].Pen + new Vector2(0, _font.Ascent(CachedFontSize));
            list.AddFallbackText(_fallbackLines[l], Vector2.Transform(top, world), size, color, clipped, clip, stencil);
        }
        return true;
    }
}
