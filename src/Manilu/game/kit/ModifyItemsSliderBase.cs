using Engine;
using Engine.UI;
using MivoCore;

// A slider that edits one property of the selected placed item. It shows itself when an item it can
// edit is selected, hides when that item falls, and sounds when the sliding direction changes.
public abstract class ModifyItemsSliderBase : Component, IPointerDownHandler
{
    private Slider _slider = null!;
    private DragInsideAreaItem? _currentItem;
    private float _lastSetValue;
    private bool _lastSetValueWasIncrement;
    private bool _forcePlaySound;
    private bool _isSettingInitialValues;

    public Action? OnBecomeVisible { get; set; }

    public Action? OnBecomeInvisible { get; set; }

    protected Slider Slider => _slider;

    protected DragInsideAreaItem? CurrentItem => _currentItem;

    protected override void Awake()
    {
        DragInsideAreaItem.OnSelectedAction += OnItemSelected;
        DragInsideAreaItem.OnDropDownAction += OnItemDropDown;
        _slider = GetComponent<Slider>() ?? throw new InvalidOperationException($"{GetType().Name} on [{Name}] needs a slider.");
        _slider.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void Start() => SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        DragInsideAreaItem.OnSelectedAction -= OnItemSelected;
        DragInsideAreaItem.OnDropDownAction -= OnItemDropDown;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _forcePlaySound = true;

    protected virtual string? GetSoundNameToPlayOnValueIncrease() => null;

    protected virtual string? GetSoundNameToPlayOnValueDecrease() => null;

    protected virtual bool CanModifyItem(DragInsideAreaItem item) => true;

    protected abstract float GetMinValue();

    protected abstract float GetMaxValue();

    protected abstract float GetItemValue();

    protected abstract void SetItemValue(float value);

    // For a press that just went down while the sliders show: a press that selects neither a placed
    // TItem nor a slider puts the sliders away (true); a press on a placed item the colour slider
    // cannot recolour (not of colourKind) puts only that slider away.
    public static bool DeselectOnPress<TItem>(ModifyItemsSliderBase scale, ModifyItemsSliderBase? rotate, ModifyItemsSliderBase? color,
        Type colourKind) where TItem : DragInsideAreaItem
    {
        ArgumentNullException.ThrowIfNull(scale);
        var selected = EventSystem.Current.CurrentSelected;
        if (selected?.GetComponent<TItem>() is { } item)
        {
            if (color is not null && color.SceneObject.ActiveSelf && item.SourceType != colourKind) color.DeselectCurrentItem();
            return false;
        }
        if (selected?.GetComponent<ModifyItemsSliderBase>() is not null) return false;
        scale.DeselectCurrentItem();
        rotate?.DeselectCurrentItem();
        color?.DeselectCurrentItem();
        return true;
    }

    public void DeselectCurrentItem()
    {
        _currentItem = null;
        SceneObject.SetActive(false);
        OnBecomeInvisible?.Invoke();
    }

    private void OnItemSelected(DragInsideAreaItem item)
    {
        if (!CanModifyItem(item)) return;
        _currentItem = item;
        _isSettingInitialValues = true;
        _slider.MinValue = GetMinValue();
        _slider.MaxValue = GetMaxValue();
        _slider.SetValueWithoutNotify(GetItemValue());
        _isSettingInitialValues = false;
        if (SceneObject.ActiveSelf) return;
        SceneObject.SetActive(true);
        OnBecomeVisible?.Invoke();
    }

    private void OnItemDropDown(DragInsideAreaItem item)
    {
        if (ReferenceEquals(item, _currentItem)) DeselectCurrentItem();
    }

    private void OnValueChanged(float value)
    {
        if (_isSettingInitialValues) return;
        var reversed = _lastSetValueWasIncrement ? value < _lastSetValue : value > _lastSetValue;
        if (_forcePlaySound || reversed)
        {
            var name = value > _lastSetValue ? GetSoundNameToPlayOnValueIncrease() : GetSoundNameToPlayOnValueDecrease();
            if (!string.IsNullOrEmpty(name)) SoundManager.instance?.Play(name, 1f, 1f, 0);
            _forcePlaySound = false;
        }
        _lastSetValueWasIncrement = _lastSetValue < value;
        _lastSetValue = value;
        SetItemValue(value);
    }
}
