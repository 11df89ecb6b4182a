using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore.Analytics;
using MivoCore.MivoCoreAddressables.AFC;

namespace MivoCore.MivoCoreAddressables;

// The birth-year keypad of delivered views: digits fill the slots in order, and a full year lets
// the template's action through only for an adult. Every keypad alive takes every key.
public sealed class AddressablesParentalGateKeypad : Component
{
    // The year of birth must lie strictly between these ages.
    public const int MAXIMUM_AGE = 100;
    public const int ADULT_AGE = 18;
    public const float SHAKE_STRENGTH = 100f;
    public const float SHAKE_SECONDS = 0.15f;

    internal BindableEvent _onDateValidEvent = new();
    internal List<Label> _lines = [];
    internal int _currentLineIndex;

    private bool _subscribed;

    protected override void Awake()
    {
        AddressablesParentalGateKeypadNumberButton.OnKeypadNumberButtonClickAction += OnKeypadNumberButtonClick;
        AddressablesParentalGateKeypadDeleteButton.OnKeypadDeleteButtonClickAction += OnKeypadDeleteButtonClick;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        AddressablesParentalGateKeypadNumberButton.OnKeypadNumberButtonClickAction -= OnKeypadNumberButtonClick;
        AddressablesParentalGateKeypadDeleteButton.OnKeypadDeleteButtonClickAction -= OnKeypadDeleteButtonClick;
    }

    public void OnKeypadNumberButtonClick(int number)
    {
        // Wrong years in a row lock the keys for a while, as on the birth-year gate, so mashing stops paying off.
        if (_currentLineIndex >= _lines.Count || ParentalGateDate.CoolDown.IsCooling) return;
        if (_lines[_currentLineIndex] is { } slot) slot.Text = number.ToString(CultureInfo.InvariantCulture);
        _currentLineIndex++;
        if (_currentLineIndex == _lines.Count) OnKeypadNumbersFull();
    }

    public void OnKeypadDeleteButtonClick()
    {
        if (_lines.Count == 0) return;
        _currentLineIndex = Math.Max(_currentLineIndex - 1, 0);
        if (_lines[_currentLineIndex] is { } slot) slot.Text = "";
    }

    public void OnKeypadNumbersFull()
    {
        var typed = string.Concat(_lines.Select(l => l != null ? l.Text : ""));
        var passed = int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out var year) && IsAdultYear(year);
        if (passed) ParentalGateDate.CoolDown.Pass();
        else ParentalGateDate.CoolDown.Miss();
        EventDataFactory.CreateUserInteraction(["Parental_Gate", passed ? "Passed" : "Failed"]);
        ResetKeypad(!passed);
        if (passed) _onDateValidEvent.Invoke();
    }

    // Strict at both ends: a year exactly at either age fails.
    public static bool IsAdultYear(int year)
    {
        var current = Time.WallClock.GetLocalNow().Year;
        return current - MAXIMUM_AGE < year && year < current - ADULT_AGE;
    }

    public void ResetKeypad(bool animateShake)
    {
        _currentLineIndex = 0;
        foreach (var line in _lines)
        {
            if (line != null) line.Text = "";
        }
        if (animateShake) Transform.TweenShakePosition(new Vector3(SHAKE_STRENGTH, 0f, 0f), SHAKE_SECONDS);
    }
}
