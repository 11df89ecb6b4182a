using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// A single-line text entry: tap to focus, type, move the caret with arrows, Home and End, select
// with Shift (or everything with Ctrl+A), delete with Backspace and Delete, Enter submits. The
// placeholder shows while the text is empty.
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private bool _focused;
    private float _blink;
    private Image? _caretImage;
    private Image? _selectionImage;
    private Key _repeatKey;
    private float _repeatAt;

    public Label? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public float CaretBlinkRate { get; set; } = 1.7f;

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
            var typed = Input.TypedText;
            foreach (var ch in typed)
            {
                if (char.IsControl(ch)) continue;
                changed |= Insert(ch.ToString());
            }
        }
        if (Repeating(Key.Backspace))
        {
            if (_caret != _anchor) changed |= DeleteSelection();
            else if (_caret > 0)
            {
                _text = _text.Remove(_caret - 1, 1);
                _caret--;
                _anchor = _caret;
                changed = true;
            }
        }
        if (Repeating(Key.Delete))
        {
            if (_caret != _anchor) changed |= DeleteSelection();
            else if (_caret < _text.Length)
            {
                _text = _text.Remove(_caret, 1);
                changed = true;
            }
        }
        if (Repeating(Key.Left)) Move(_caret > 0 ? _caret - 1 : 0, shift);
        if (Repeating(Key.Right)) Move(Math.Min(_text.Length, _caret + 1), shift);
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

    // Horizontal position of a caret index in the text's local space.
    private float CaretX(int index)
    {
        if (TextComponent is null) return 0;
        var glyphs = TextComponent.PlacedGlyphs;
        if (glyphs.Length == 0) return AlignedEmptyX(TextComponent);
        if (index < glyphs.Length) return glyphs[index].Pen.X;
        var last = glyphs[^1];
        return last.Pen.X + last.Advance;
    }

    private static float AlignedEmptyX(Label label)
    {
        var r = label.RectTransform.Rect;
        return ((int)label.Alignment % 3) switch { 0 => r.XMin, 1 => r.Center.X, _ => r.XMax };
    }

    private int CaretFromScreen(Vector2 screen)
    {
        if (TextComponent is null) return _text.Length;
        var local = TextComponent.RectTransform.ScreenToLocalPoint(screen);
        var glyphs = TextComponent.PlacedGlyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (local.X < glyphs[i].Pen.X + glyphs[i].Advance / 2) return i;
        }
        return _text.Length;
    }

    private void UpdateVisuals()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = _text;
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
        var r = TextComponent.RectTransform.Rect;
        var y = ((int)TextComponent.Alignment / 3) switch { 0 => r.YMax - lineHeight / 2, 1 => r.Center.Y, _ => r.YMin + lineHeight / 2 };
        var visible = _focused && (CaretBlinkRate <= 0 || _blink * CaretBlinkRate % 1f < 0.5f);
        var hasSelection = _focused && _caret != _anchor;
        var cx = CaretX(_caret);
        Place(_caretImage, TextComponent.RectTransform, cx, y, 2, lineHeight, CaretColor, visible && !hasSelection);
        if (hasSelection)
        {
            var x0 = CaretX(Math.Min(_caret, _anchor));
            var x1 = CaretX(Math.Max(_caret, _anchor));
            Place(_selectionImage, TextComponent.RectTransform, (x0 + x1) / 2, y, x1 - x0, lineHeight, SelectionColor, true);
        }
        else
        {
            _selectionImage.SceneObject.SetActive(false);
        }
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
