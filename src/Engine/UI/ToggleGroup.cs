/*
 * Keeps the list of registered toggles and turns the others off when one reports through NotifyOn.
 * Setting IsOn leads back into Toggle.Set, which consults AllowSwitchOff, so both loops set that
 * to true while they run and then restore it.
 */
namespace Engine.UI;

public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = [];
    private int _ownerId;

    // A memberwise clone starts with its own (empty) list; its toggles register as they enable.
    public ToggleGroup() => _ownerId = InstanceId;

    protected override void Awake()
    {
        // A clone carries its source's _ownerId but has its own InstanceId; the mismatch reveals a
        // list still shared with the source.
        if (_ownerId != InstanceId) _toggles = [];
        _ownerId = InstanceId;
    }

    public bool AllowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn).ToList();

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        // Loops over a copy, since a listener may enable or disable toggles and so change the
        // list.
        foreach (var t in _toggles.ToList())
        {
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => _toggles.All(o => ReferenceEquals(o, t) || !o.IsOn);

    internal void NotifyOn(Toggle on)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToList())
        {
            if (!ReferenceEquals(t, on) && t.IsOn) t.IsOn = false;
        }
        AllowSwitchOff = allow;
    }
}
