using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore.RateUsAnalytics;

namespace MivoCore.AF.ActionBar;

// The hub's rate-us button: a light streak sweeps across it and its heart beats; it asks for a
// rating behind the gate and disappears for good once the child chose never to be asked again.
public sealed class RateUsButton : Selectable, IPointerClickHandler
{
    public const float SHINE_FROM_X = -130f;
    public const float SHINE_TO_X = 130f;

    public Graphic? _shine;
    public Graphic? _heart;

    private bool _shownPressed;

    protected override void Awake()
    {
        base.Awake();
        RateUs.HideRateUsForeverHandler += HideForever;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StopRoutine("HubRateUs_Loop");
        StartRoutine(AnimationLoop(), "HubRateUs_Loop");
    }

    protected override void OnDestroy()
    {
        RateUs.HideRateUsForeverHandler -= HideForever;
        base.OnDestroy();
    }

    // Besides the element's own transition, the heart follows pressed and not pressed.
    protected override void Update()
    {
        base.Update();
        var pressed = CurrentState == SelectionState.Pressed;
        if (pressed == _shownPressed || _heart == null) return;
        _shownPressed = pressed;
        _heart.CrossFadeColor(pressed ? Colors.Pressed : Colors.Normal, Colors.FadeDuration, false, true);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        RateUsEventDataFactory.Create(RateUsEventType.WidgetClick, null);
        Utils.RateApp(true, null);
    }

    private void HideForever() => SceneObject.Destroy();

    private IEnumerator AnimationLoop()
    {
        yield return new WaitSeconds(1f);
        while (true)
        {
            if (_shine != null)
            {
                var shine = _shine.Transform;
                shine.LocalPosition = shine.LocalPosition with { X = SHINE_FROM_X };
                shine.TweenMoveLocalX(SHINE_TO_X, 2f);
            }
            yield return new WaitSeconds(2f);
            if (_heart != null)
            {
                var heart = _heart.Transform;
                heart.TweenScale(1.2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => heart.TweenScale(1f, 0.5f).SetEase(Ease.Linear));
            }
            yield return new WaitSeconds(1f);
        }
    }
}
