using System.Numerics;
using System.Text;
using Engine.Graphics;

namespace Engine.UI;

// A single-line text entry: tap to focus, type, move the caret with arrows, Home and End, select
// with Shift (or everything with Ctrl+A), delete with Backspace and Delete, Enter submits. The
// placeholder shows while the text is empty. A display converter may draw the text otherwise (a
// right-to-left script in visual order); editing stays in the typed order and the caret follows it.
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private bool _focused;
    private float _blink;
    private Image? _caretImage;
    private Image? _selectionImage;
    private List<Image> _moreSelections = [];
    private bool[] _selected = [];
    private Key _repeatKey;
    private float _repeatAt;
    private Func<string, Label, InputDisplay?>? _displayConverter;
    private InputDisplay? _display;
    private string? _displayFor;
    private Label? _displayLabel;
    private float _displayWidth;
    private bool _mirrored;
    private TextAnchor _authoredAlignment;

    public Label? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public float CaretBlinkRate { get; set; } = 1.7f;

    // What the label draws for the text; null, or a null result, draws the text itself. Asked once per
    // change of the text or of the label's width, not every frame.
    public Func<string, Label, InputDisplay?>? DisplayConverter
    {
        get => _displayConverter;
        set
        {
            _displayConverter = value;
            _displayFor = null;
            UpdateVisuals();
        }
    }

    private UiEvent<string> _onValueChanged = new();

    public UiEvent<string> OnValueChanged
    {
        get
        {
            EnsureOwned();
            return _onValueChanged;
        }
    }

    private UiEvent<string> _onEndEdit = new();

    public UiEvent<string> OnEndEdit
    {
        get
        {
            EnsureOwned();
            return _onEndEdit;
        }
    }

    private UiEvent<string> _onSubmit = new();

    public UiEvent<string> OnSubmit
    {
        get
        {
            EnsureOwned();
            return _onSubmit;
        }
    }

    protected override void OnCloned()
    {
        _onValueChanged = _onValueChanged.Copy();
        _onEndEdit = _onEndEdit.Copy();
        _onSubmit = _onSubmit.Copy();
        _focused = false;
        _displayFor = null;
        _moreSelections = [];
        _selected = [];
    }

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            UpdateVisuals();
        }
    }

    public int SelectionAnchor => _anchor;

    public string SelectedText => _text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(_text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        if (_focused) Deactivate();
        base.OnDisable();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        _focused = true;
        _blink = 0;
        _anchor = 0;
        _caret = _text.Length;
        EventSystem.Current.SetSelected(SceneObject);
        UpdateVisuals();
    }

    public void DeactivateInputField() => Deactivate();

    private void Deactivate()
    {
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        UpdateVisuals();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (!_focused) ActivateInputField();
        else
        {
            _caret = CaretFromScreen(eventData.Position);
            _anchor = _caret;
            UpdateVisuals();
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        Deactivate();
        base.OnDeselect(eventData);
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused) return;
        _blink += Time.UnscaledDeltaTime;
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        var changed = false;
        if (ctrl && Input.GetKeyDown(Key.A))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        else
        {
            // By code point, so a character beyond the basic plane (an emoji) goes in whole.
            foreach (var rune in Input.TypedText.EnumerateRunes())
            {
                if (Rune.IsControl(rune)) continue;
                changed |= Insert(rune.ToString());
            }
        }
        if (Repeating(Key.Backspace))
        {
            if (_caret != _anchor) changed |= DeleteSelection();
            else if (_caret > 0)
            {
                var before = Before(_caret);
                _text = _text.Remove(before, _caret - before);
                _caret = before;
                _anchor = _caret;
                changed = true;
            }
        }
        if (Repeating(Key.Delete))
        {
            if (_caret != _anchor) changed |= DeleteSelection();
            else if (_caret < _text.Length)
            {
                _text = _text.Remove(_caret, After(_caret) - _caret);
                changed = true;
            }
        }
        if (Repeating(Key.Left)) Move(Before(_caret), shift);
        if (Repeating(Key.Right)) Move(After(_caret), shift);
        if (Input.GetKeyDown(Key.Home)) Move(0, shift);
        if (Input.GetKeyDown(Key.End)) Move(_text.Length, shift);
        if (changed) OnValueChanged.Invoke(_text);
        if (Input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            Deactivate();
            EventSystem.Current.SetSelected(null);
            return;
        }
        UpdateVisuals();
    }

    // True when the key went down, and again while held: after 0.5 s, twenty times a second.
    private bool Repeating(Key key)
    {
        var now = Time.UnscaledTime;
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + 0.5f;
            return true;
        }
        if (_repeatKey != key || !Input.GetKey(key) || now < _repeatAt) return false;
        _repeatAt = now + 0.05f;
        return true;
    }

    // The caret positions one character before and after, a surrogate pair being one character.
    private int Before(int caret) => caret <= 0 ? 0 : caret >= 2 && char.IsSurrogatePair(_text[caret - 2], _text[caret - 1]) ? caret - 2 : caret - 1;

    private int After(int caret) => caret >= _text.Length ? _text.Length : caret + 1 < _text.Length && char.IsSurrogatePair(_text[caret], _text[caret + 1]) ? caret + 2 : caret + 1;

    private bool InsidePair(int caret) => caret > 0 && caret < _text.Length && char.IsSurrogatePair(_text[caret - 1], _text[caret]);

    private void Move(int to, bool extend)
    {
        _caret = to;
        if (!extend) _anchor = to;
        _blink = 0;
    }

    private bool Insert(string s)
    {
        DeleteSelection();
        if (CharacterLimit > 0 && _text.Length + s.Length > CharacterLimit) return false;
        _text = _text.Insert(_caret, s);
        _caret += s.Length;
        _anchor = _caret;
        _blink = 0;
        return true;
    }

    private bool DeleteSelection()
    {
        if (_caret == _anchor) return false;
        var start = Math.Min(_caret, _anchor);
        _text = _text.Remove(start, Math.Abs(_caret - _anchor));
        _caret = _anchor = start;
        return true;
    }

    private InputDisplay? CurrentDisplay(Label label)
    {
        if (_displayConverter is null) return null;
        var width = label.RectTransform.Rect.Width;
        if (!ReferenceEquals(_displayFor, _text) || !ReferenceEquals(_displayLabel, label) || MathF.Abs(_displayWidth - width) > 0.001f)
        {
            _display = _displayConverter(_text, label);
            _displayFor = _text;
            _displayLabel = label;
            _displayWidth = width;
        }
        return _display;
    }

    // Where a caret position of the text is drawn: its index in the drawn text.
    private int DrawnIndex(int caret, InputDisplay? display)
    {
        if (display is null) return caret;
        var positions = display.CaretPositions;
        return positions[Math.Clamp(caret, 0, positions.Length - 1)];
    }

    // A right-to-left display draws a left-aligned label from the right; the authored alignment comes
    // back with the first left-to-right text.
    private void Mirror(Label label, bool rightToLeft)
    {
        if (rightToLeft == _mirrored) return;
        _mirrored = rightToLeft;
        if (!rightToLeft)
        {
            label.Alignment = _authoredAlignment;
            return;
        }
        _authoredAlignment = label.Alignment;
        if ((int)label.Alignment % 3 == 0) label.Alignment = label.Alignment + 2;
    }

    // Position of the caret before a character of the drawn text, in the text's local space: x and line.
    private static (float X, int Line) CaretPoint(Label label, int index)
    {
        var glyphs = label.PlacedGlyphs;
        if (glyphs.Length == 0) return (AlignedEmptyX(label), 0);
        index = GlyphOf(glyphs, label.Text.Length, index);
        if (index < glyphs.Length) return (glyphs[index].Pen.X, glyphs[index].Line);
        var last = glyphs[^1];
        return (last.Pen.X + last.Advance, last.Line);
    }

    // The glyph that draws the character at a text index: the same index unless the text holds
    // surrogate pairs, each drawn as one glyph (placed at the pair's second half).
    private static int GlyphOf(ReadOnlySpan<PlacedGlyph> glyphs, int textLength, int index)
    {
        if (glyphs.Length == textLength) return index;
        for (var g = 0; g < glyphs.Length; g++)
        {
            var start = glyphs[g].Codepoint > 0xFFFF ? glyphs[g].Index - 1 : glyphs[g].Index;
            if (start >= index) return g;
        }
        return glyphs.Length;
    }

    private static float AlignedEmptyX(Label label)
    {
        var r = label.RectTransform.Rect;
        return ((int)label.Alignment % 3) switch { 0 => r.XMin, 1 => r.Center.X, _ => r.XMax };
    }

    // The caret position drawn nearest the point: on the line under it, then nearest across.
    private int CaretFromScreen(Vector2 screen)
    {
        if (TextComponent is null) return _text.Length;
        var label = TextComponent;
        var local = label.RectTransform.ScreenToLocalPoint(screen);
        var display = CurrentDisplay(label);
        var line = Math.Max(0, (int)MathF.Round((FirstLineY(label) - local.Y) / LineStep(label)));
        var best = _text.Length;
        var bestLines = int.MaxValue;
        var bestDistance = float.PositiveInfinity;
        for (var caret = 0; caret <= _text.Length; caret++)
        {
            if (InsidePair(caret)) continue;
            var (x, l) = CaretPoint(label, DrawnIndex(caret, display));
            var lines = Math.Abs(l - line);
            var distance = MathF.Abs(x - local.X);
            if (lines > bestLines || (lines == bestLines && distance >= bestDistance)) continue;
            best = caret;
            bestLines = lines;
            bestDistance = distance;
        }
        return best;
    }

    private static float LineStep(Label label) => label.Font.LineHeight(label.FontSize) * label.LineSpacing;

    // The middle of the first line, in the text's local space.
    private static float FirstLineY(Label label)
    {
        var lineHeight = label.Font.LineHeight(label.FontSize);
        var r = label.RectTransform.Rect;
        return ((int)label.Alignment / 3) switch { 0 => r.YMax - lineHeight / 2, 1 => r.Center.Y, _ => r.YMin + lineHeight / 2 };
    }

    private void UpdateVisuals()
    {
        var display = TextComponent is null ? null : CurrentDisplay(TextComponent);
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = display?.Text ?? _text;
            Mirror(TextComponent, display?.RightToLeft == true);
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        if (TextComponent is null) return;
        var textObject = TextComponent.SceneObject;
        _caretImage ??= MakeChild(textObject, "Caret");
        // The selection sits behind the text, as the sibling just before it.
        if (_selectionImage is null)
        {
            _selectionImage = MakeChild(textObject.Parent ?? textObject, "Selection");
            if (textObject.Parent is not null) _selectionImage.SceneObject.SiblingIndex = textObject.SiblingIndex;
        }
        var lineHeight = TextComponent.Font.LineHeight(TextComponent.FontSize);
        var y = FirstLineY(TextComponent);
        var step = LineStep(TextComponent);
        var visible = _focused && (CaretBlinkRate <= 0 || _blink * CaretBlinkRate % 1f < 0.5f);
        var hasSelection = _focused && _caret != _anchor;
        var (cx, line) = CaretPoint(TextComponent, DrawnIndex(_caret, display));
        Place(_caretImage, TextComponent.RectTransform, cx, y - line * step, 2, lineHeight, CaretColor, visible && !hasSelection);
        var bands = hasSelection ? PlaceSelection(TextComponent, display, y, step, lineHeight) : 0;
        _selectionImage.SceneObject.SetActive(bands > 0);
        for (var i = Math.Max(0, bands - 1); i < _moreSelections.Count; i++) _moreSelections[i].SceneObject.SetActive(false);
    }

    // One band over each run of selected characters drawn side by side on a line: a selection across
    // lines, or across a change of direction, is drawn in pieces. Returns how many bands it placed.
    private int PlaceSelection(Label label, InputDisplay? display, float y, float step, float lineHeight)
    {
        var glyphs = label.PlacedGlyphs;
        if (_selected.Length < glyphs.Length) _selected = new bool[Math.Max(glyphs.Length, 2 * _selected.Length)];
        Array.Clear(_selected, 0, glyphs.Length);
        for (var i = Math.Min(_caret, _anchor); i < Math.Max(_caret, _anchor); i++)
        {
            var g = GlyphOf(glyphs, label.Text.Length, display is null ? i : display.Glyphs[i]);
            if (g >= 0 && g < glyphs.Length) _selected[g] = true;
        }
        var bands = 0;
        for (var g = 0; g < glyphs.Length; g++)
        {
            if (!_selected[g] || glyphs[g].Codepoint == '\n') continue;
            var first = g;
            while (g + 1 < glyphs.Length && _selected[g + 1] && glyphs[g + 1].Codepoint != '\n' && glyphs[g + 1].Line == glyphs[first].Line) g++;
            var left = glyphs[first].Pen.X;
            var right = glyphs[g].Pen.X + glyphs[g].Advance;
            Place(SelectionBand(label, bands++), label.RectTransform, (left + right) / 2, y - glyphs[first].Line * step, right - left, lineHeight,
                SelectionColor, true);
        }
        return bands;
    }

    // The selection sits behind the text, as the siblings just before it.
    private Image SelectionBand(Label label, int index)
    {
        if (index == 0) return _selectionImage!;
        while (_moreSelections.Count < index)
        {
            var textObject = label.SceneObject;
            var band = MakeChild(textObject.Parent ?? textObject, "Selection");
            if (textObject.Parent is not null) band.SceneObject.SiblingIndex = textObject.SiblingIndex;
            _moreSelections.Add(band);
        }
        return _moreSelections[index - 1];
    }

    private static Image MakeChild(SceneObject parent, string name)
    {
        var img = Image.Create(name, parent);
        img.RaycastTarget = false;
        img.SceneObject.SetActive(false);
        return img;
    }

    // Centres an image on a point of the text's local space, sized in the text's units.
    private static void Place(Image img, RectTransform text, float x, float y, float w, float h, Color color, bool visible)
    {
        img.SceneObject.SetActive(visible);
        if (!visible) return;
        var rt = img.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        var world = text.TransformPoint(new Vector2(x, y));
        rt.Position = new Vector3(world.X, world.Y, rt.Position.Z);
        img.Color = color;
    }
}
