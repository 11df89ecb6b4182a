/*
 * Pulses the cloth while it is held and lets a dirt picture on it grow stronger with each OnUse.
 * Awake hides the dirt, OnUse shows it and fades it further in, and releasing the pointer clears
 * it while the use count carries on. Dirt has to be assigned before Awake, since its image is
 * looked up only there.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace HandGamePlay;

// The cloth: it wipes bubbly dirt off and gets dirty itself doing so.
public class WipeCloth : ProblemSolverItemBase
{
    public const string SCALE_TWEEN_NAME = "WipeClothScaleAnimate";
    private const string AnimateRoutine = "AnimateScale";
    private const string UseSound = "Use Tissue Paper Loop";
    private const float DirtFadeDuration = 1f;

    private SceneObject? _dirt;
    private Image? _dirtImage;
    private int _useCounter;
    private Vector3 _startingClothScale = Vector3.One;

    public SceneObject? Dirt
    {
        get => _dirt;
        set => _dirt = value;
    }

    public int UseCounter => _useCounter;

    protected override void Awake()
    {
        base.Awake();
        AlwaysShowThumb = true;
        _dirtImage = _dirt?.GetComponent<Image>();
        _dirt?.SetActive(false);
        _dirtImage?.SetAlpha(0f);
    }

    protected override void Start()
    {
        base.Start();
        if (BigImage is { } big) _startingClothScale = big.Transform.LocalScale;
    }

    public void OnUse()
    {
        if (_dirt is { ActiveSelf: false }) _dirt.SetActive(true);
        Play(UseSound);
        _useCounter++;
        // Each use adds half, capped at 1: the first fades to 0.5, the second and later ones to 1.
        _dirtImage?.TweenAlpha(Math.Min(1f, 0.5f * _useCounter), DirtFadeDuration);
    }

    protected override void OnPointerDownInternal()
    {
        base.OnPointerDownInternal();
        if (BigImage is { } big) StartRoutine(ScalePulse.Run(big.Transform, _startingClothScale, SCALE_TWEEN_NAME), AnimateRoutine);
    }

    protected override void OnPointerUpInternal()
    {
        base.OnPointerUpInternal();
        if (_dirtImage is not null)
        {
            // A fade still running would raise the alpha again after it is zeroed, so it is
            // cancelled first.
            Tweens.Cancel(_dirtImage);
            _dirtImage.SetAlpha(0f);
        }
        _dirt?.SetActive(false);
        StopRoutine(AnimateRoutine);
        if (BigImage is { } big) ScalePulse.Stop(big.Transform, _startingClothScale, SCALE_TWEEN_NAME);
    }
}
