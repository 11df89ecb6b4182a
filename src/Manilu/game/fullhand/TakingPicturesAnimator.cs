/*
 * Plays the shots by moving, turning and scaling the content object itself. Run starts RunInternal
 * as a routine, which steps through the shot table with AnimateFromTo; that places the content,
 * waits for TweenTo's glide to end, then plays the snap and pauses. With no content to move, each
 * shot ends at once and the finish callback still runs.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using MivoCore;

namespace FullHandView;

// The camera animation before the poses: three quick shots of the hand from different sides.
public sealed class TakingPicturesAnimator : Component
{
    public const float MOVE_SECONDS = 0.3f;
    public const float AFTER_SHOT_SECONDS = 0.5f;

    /// <summary>
    /// A shot lasts MOVE_SECONDS plus AFTER_SHOT_SECONDS, 0.8 seconds, so the three take about 2.4.
    /// </summary>
    internal static readonly (Vector2 From, Vector2 To, float Angle, float Scale)[] Shots =
    [
        (new(0, -1300), new(0, -800), 0f, 1.3f),
        (new(1400, 0), new(1000, 0), 90f, 1.7f),
        (new(-1400, 0), new(-1000, 0), -90f, 1.7f),
    ];

    private SceneObject? _content;
    private string? _flashParticlesTemplate;
    private Transform? _screen;

    public SceneObject? Content { get => _content; internal set => _content = value; }

    public string? FlashParticlesTemplate { get => _flashParticlesTemplate; internal set => _flashParticlesTemplate = value; }

    public Transform? ScreenTransform { get => _screen; internal set => _screen = value; }

    public Transform? ContentTransform => _content?.Transform;

    public void Run(Action? onFinish) => StartRoutine(RunInternal(onFinish));

    public IEnumerator RunInternal(Action? onFinish)
    {
        var particles = _flashParticlesTemplate is null ? null : Templates.Instantiate(_flashParticlesTemplate, _screen?.SceneObject);
        foreach (var (from, to, angle, scale) in Shots) yield return AnimateFromTo(from, to, angle, scale);
        // Undoes the last shot's 1.7 scale and -90 degree turn before the callback, which would
        // otherwise find the content still displaced.
        if (ContentTransform is { } t)
        {
            t.LocalScale = Vector3.One;
            t.LocalEulerAngles = Vector3.Zero;
            t.LocalPosition = Vector3.Zero;
        }
        particles?.Destroy();
        onFinish?.Invoke();
    }

    public IEnumerator AnimateFromTo(Vector2 from, Vector2 to, float angle, float scale)
    {
        if (ContentTransform is not { } t) yield break;
        t.LocalScale = new Vector3(scale);
        t.LocalPosition = new Vector3(from, 0);
        t.LocalEulerAngles = new Vector3(0, 0, angle);
        // The tween's callback sets this captured flag, which lets the routine wait for a tween it
        // can't yield on directly.
        var moved = false;
        TweenTo(to, () => moved = true);
        yield return new WaitUntil(() => moved);
        SoundManager.instance?.Play("Camera Snap");
        yield return new WaitSeconds(AFTER_SHOT_SECONDS);
    }

    public void TweenTo(Vector2 position, Action? onFinish)
    {
        if (ContentTransform is not { } t)
        {
            // Reports completion even with nothing to move, so a caller waiting on the callback
            // isn't left hanging.
            onFinish?.Invoke();
            return;
        }
        t.TweenMoveLocal(new Vector3(position, 0), MOVE_SECONDS).SetEase(Ease.Linear).OnComplete(() => onFinish?.Invoke());
    }
}
