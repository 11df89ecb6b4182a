using Engine;
using Engine.Text;
using Engine.UI;

namespace MivoCore;

// Texts that arrive at run time (cloud replies, delivered views) come in reading order. One that holds a
// Hebrew or Arabic letter is shown through the right-to-left converter, aligned to its direction, as
// server messages are; any other text is set exactly as it came.
public static class RuntimeRTLText
{
    public static void Set(Label? label, string? text)
    {
        if (label == null) return;
        text ??= "";
        var pending = label.SceneObject.GetComponent<RuntimeRTLTextLayout>();
        if (!RTLUtils.HasRTLLetters(text))
        {
            pending?.Release(label);
            label.Text = text;
            return;
        }
        (pending ?? label.SceneObject.AddComponent<RuntimeRTLTextLayout>()).Take(label, text);
    }
}

// Converts a label's right-to-left text in the layout phase, when its width and font size are final:
// a delivered view sets its texts while its tree is built, before its canvas fits the screen, layout
// groups place their children and the per-screen and per-language font sizes apply; a library button
// fits its width to the text it was just given. Each text is converted once; only when the width or the
// font changed between the first layout pass and the end of the label's first frame (start-time fitters)
// is it converted once more, from the text as it came. Idle once done, so it costs the layout nothing.
internal sealed class RuntimeRTLTextLayout : LayoutBehaviour
{
    private static readonly RTLUtils.RTLData s_options = new() { align = true };

    private Label? _label;
    private string _source = "";
    private string _shown = "";
    private bool _pending;
    private bool _started;
    private bool _aligned;
    private TextAnchor _authoredAlignment;
    private TextAnchor _convertedAlignment;
    private float _width;
    private int _fontSize;
    private Font? _font;
    private FontStyle _fontStyle;

    internal void Take(Label label, string text)
    {
        _label = label;
        // The same text again (a page shown anew) keeps its conversion.
        if (!_pending && text == _source && label.Text == _shown) return;
        _source = text;
        // Reading order until the layout phase converts it; nothing is drawn before that.
        label.Text = text;
        _pending = true;
        Enabled = true;
    }

    // A text without right-to-left letters replaces the converted one: the label gets back the alignment
    // the converter changed.
    internal void Release(Label label)
    {
        _pending = false;
        Enabled = false;
        if (_aligned && label.Alignment == _convertedAlignment) label.Alignment = _authoredAlignment;
        _aligned = false;
        _source = "";
        _shown = "";
    }

    protected override void Start() => _started = true;

    // Parents place their children first, so the label's width is final here for this frame.
    public override void SetLayoutHorizontal()
    {
        if (_label == null)
        {
            Enabled = false;
            return;
        }
        if (_pending)
        {
            _pending = false;
            // Another writer set the label since (a localized key converts its own text): theirs stands.
            if (_label.Text != _source)
            {
                Enabled = false;
                return;
            }
            Convert(_label);
        }
        else if (_label.Text != _shown)
        {
            Enabled = false;
            return;
        }
        else if (WrapChanged(_label))
        {
            Convert(_label);
        }
        if (_started) Enabled = false;
    }

    private void Convert(Label label)
    {
        if (_aligned && label.Alignment == _convertedAlignment) label.Alignment = _authoredAlignment;
        _authoredAlignment = label.Alignment;
        _shown = RTLUtils.GetRTLText(_source, s_options, label);
        _convertedAlignment = label.Alignment;
        _aligned = true;
        label.Text = _shown;
        _width = label.RectTransform.Rect.Width;
        _fontSize = label.FontSize;
        _font = label.Font;
        _fontStyle = label.FontStyle;
    }

    private bool WrapChanged(Label label) =>
        label.RectTransform.Rect.Width != _width || label.FontSize != _fontSize || !ReferenceEquals(label.Font, _font) || label.FontStyle != _fontStyle;
}
