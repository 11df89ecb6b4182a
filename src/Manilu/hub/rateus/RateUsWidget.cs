using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;
using MivoCore.RateUsAnalytics;

namespace MivoCore;

// The rate-us control of the home and end screens: tinted only when pressed, it asks for a rating
// behind the multiplication gate and disappears for good once a sad face was picked.
public sealed class RateUsWidget : Selectable, IPointerClickHandler
{
    public const string CAT_ANIMATION = "Button";

    public SkeletonAnimation? _cat;
    public Graphic[] _graphics = [];

    protected override void Awake()
    {
        base.Awake();
        RateUs.HideRateUsForeverHandler += HideRateUsButton;
    }

    protected override void Start()
    {
        if (_cat != null && _cat.HasAnimation(CAT_ANIMATION)) _cat.SetAnimation(0, CAT_ANIMATION, true);
    }

    protected override void OnDestroy()
    {
        RateUs.HideRateUsForeverHandler -= HideRateUsButton;
        base.OnDestroy();
    }

    // Hover and selection leave the graphics as they are: only pressed and not pressed show.
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        var target = state == SelectionState.Pressed ? Colors.Pressed : Colors.Normal;
        foreach (var graphic in _graphics) graphic?.CrossFadeColor(target, Colors.FadeDuration, false, false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        RateUsEventDataFactory.Create(RateUsEventType.WidgetClick, null);
        Utils.RateApp(true, null);
    }

    public void HideRateUsButton() => SceneObject.Destroy();
}
