/*
 * Keeps a chosen index into Options and mirrors that option into a caption label and image. A tap
 * toggles a popup: Show builds a full-screen blocker under the root canvas and hangs the list with
 * one button per option on it, and Hide destroys the blocker. Value and SetValueWithoutNotify both
 * end in Set, which limits the index, refreshes the caption and decides whether listeners hear of
 * it. Code that edits Options directly has to call RefreshShownValue itself.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Shows the chosen option; a tap opens a list of all options below it, a tap on one chooses it,
// a tap outside closes the list. A negative value means no option is chosen yet.
public class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    public List<DropdownOption> Options { get; private set; } = [];

    public Label? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public float ItemHeight { get; set; } = 40f;

    public Color ListColor { get; set; } = Color.White;

    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.2f, 1f);

    private UiEvent<int> _onValueChanged = new();

    public UiEvent<int> OnValueChanged
    {
        get
        {
            EnsureOwned();
            return _onValueChanged;
        }
    }

    /// <summary>
    /// Replaces what a clone would share with its source. The list is copied but its options are
    /// not, and the popup references are dropped so that hiding the clone cannot destroy the
    /// source's popup.
    /// </summary>
    protected override void OnCloned()
    {
        Options = [.. Options];
        _onValueChanged = _onValueChanged.Copy();
        _list = null;
        _blocker = null;
    }

    /// <summary>
    /// The alive test covers a popup destroyed by something other than Hide.
    /// </summary>
    public bool IsExpanded => _list is not null && _list.IsAlive;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var o in options) Options.Add(new DropdownOption(o));
        RefreshShownValue();
    }

    /// <summary>
    /// Goes back to index 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -5 becomes -1; with no options every value becomes
        // 0.
        var v = Options.Count == 0 ? 0 : value < 0 ? -1 : Math.Min(value, Options.Count - 1);
        if (v == _value && Options.Count > 0) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        // An index outside the list, such as -1, blanks the caption and turns the image off.
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null) return;
        // A full-screen blocker on top closes the list on a tap outside it.
        var blockerCanvas = Canvas.Create("Dropdown Blocker", 30000, canvas.SceneObject);
        blockerCanvas.OverrideSorting = true;
        var blockerRt = blockerCanvas.RectTransform;
        blockerRt.AnchorMin = Vector2.Zero;
        blockerRt.AnchorMax = Vector2.One;
        blockerRt.SizeDelta = Vector2.Zero;
        blockerRt.AnchoredPosition = Vector2.Zero;
        var blockerImage = blockerRt.SceneObject.AddComponent<Image>();
        blockerImage.Color = Color.Clear;
        blockerRt.SceneObject.AddComponent<Button>().OnClick.AddListener(Hide);
        _blocker = blockerRt.SceneObject;

        var own = ((RectTransform)Transform).WorldBounds;
        // The list is parented to the blocker, so Hide has just one object to destroy.
        var list = Image.Create("Dropdown List", _blocker, null, ListColor);
        var lrt = list.RectTransform;
        var scale = canvas.ScaleFactor;
        var height = ItemHeight * Options.Count;
        lrt.SizeDelta = new Vector2(own.Width / scale, height);
        // Below the box when the list fits on the screen there, else above it.
        var fitsBelow = own.YMin - height * scale >= 0;
        // The pivot is the edge that touches the box. Five options of 40 at scale 2 need 400
        // pixels; if the box's bottom is at 350, the list's lower edge sits on the box's top
        // instead.
        lrt.Pivot = new Vector2(0, fitsBelow ? 1 : 0);
        lrt.Position = new Vector3(own.XMin, fitsBelow ? own.YMin : own.YMax, 0);
        for (var i = 0; i < Options.Count; i++)
        {
            // A copy per pass is needed: the lambda would otherwise share the loop variable and
            // see its final value.
            var index = i;
            var item = Button.Create("Item " + i, list.SceneObject, null, Options[i].Text);
            item.TargetGraphic!.Color = i == _value ? new Color(0.9f, 0.93f, 1f) : Color.White;
            var irt = (RectTransform)item.Transform;
            irt.AnchorMin = new Vector2(0, 1);
            irt.AnchorMax = new Vector2(1, 1);
            irt.Pivot = new Vector2(0.5f, 1);
            irt.SizeDelta = new Vector2(0, ItemHeight);
            irt.AnchoredPosition = new Vector2(0, -ItemHeight * i);
            if (item.SceneObject.GetComponentInChildren<Label>() is { } label) label.Color = ItemTextColor;
            item.OnClick.AddListener(() =>
            {
                // Listeners run while the list is still open, and picking the option already
                // chosen raises no event.
                Value = index;
                Hide();
            });
        }
        _list = list.SceneObject;
    }

    public void Hide()
    {
        _blocker?.Destroy();
        _blocker = null;
        _list = null;
    }

    protected override void OnDisable()
    {
        // The popup lives under the root canvas, not under this object, so it must be removed
        // here.
        Hide();
        base.OnDisable();
    }
}
