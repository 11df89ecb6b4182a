/*
 * Wears a crack away while the polisher touches it. Init supplies the picture, collider and body;
 * trigger entry then starts the dust and the FadeOff routine, and trigger exit stops both but
 * keeps the alpha reached, so rubbing can resume. Entry and exit also raise and lower the
 * polisher's contact count, which governs its sound. Complete ends the last contact itself and
 * schedules the destruction that reports the problem solved.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;

namespace HandGamePlay;

// A crack on a nail: it fades while the polisher rubs it and, once nearly gone, vanishes in a puff of dust.
public class NailCrack : HandProblemBase, ITriggerHandler
{
    private const string FadeRoutine = "FadeOff";
    private const float SnapToZeroAlpha = 0.3f;
    private const float RemoveDelay = 1f;

    private ParticleEmitter? _particleSystem;
    private Image? _image;
    private bool _completed;
    private NailPolisher? _nailPolisher;

    public ParticleEmitter? ParticleSystem
    {
        get => _particleSystem;
        set => _particleSystem = value;
    }

    public Image? CrackImage => _image;

    public bool IsCompleted => _completed;

    protected override void Awake() => _image ??= GetComponent<Image>();

    public void Init(Sprite? sprite)
    {
        _image ??= GetComponent<Image>();
        // The collider is fitted to the sprite, so without one neither the collider nor the body
        // is added.
        if (_image is null || sprite is null) return;
        _image.Sprite = sprite;
        _image.SetNativeSize100();
        SceneObject.AddCapsuleCollider2DFromSprite(sprite);
        AddComponent<Rigidbody2D>().IsKinematic = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_completed || other.GetComponent<NailPolisher>() is not { } polisher) return;
        _nailPolisher = polisher;
        polisher.OnStartPolishing();
        SetDust(true);
        StopRoutine(FadeRoutine);
        StartRoutine(FadeOff(), FadeRoutine);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_completed || other.GetComponent<NailPolisher>() is not { } polisher) return;
        polisher.OnEndPolishing();
        SetDust(false);
        StopRoutine(FadeRoutine);
    }

    private void SetDust(bool on)
    {
        if (_particleSystem is null) return;
        _particleSystem.EmissionEnabled = on;
        if (on && !_particleSystem.IsPlaying) _particleSystem.Play();
    }

    private IEnumerator FadeOff()
    {
        yield return null;
        while (_image is not null)
        {
            // Alpha falls by 1 per second, so a full crack takes about 0.7 s of rubbing to reach
            // 0.3, where the rest is dropped at once: 0.31 less a 0.02 s frame is 0.29, which
            // becomes 0.
            var alpha = _image.Color.a - Time.DeltaTime;
            if (alpha <= SnapToZeroAlpha) alpha = 0f;
            _image.SetAlpha(alpha);
            if (alpha <= 0f)
            {
                Complete();
                yield break;
            }
            yield return null;
        }
    }

    private void Complete()
    {
        // Set before the collider goes, so an exit trigger that follows returns early and this
        // contact is not taken off the polisher's count twice.
        _completed = true;
        if (GetComponent<Collider2D>() is { } collider) collider.Destroy();
        if (_nailPolisher != null) _nailPolisher.OnEndPolishing();
        SetDust(false);
        // The problem counts as solved only after this delay, although IsCompleted is already
        // true.
        Schedule(RemoveDelay, SceneObject.Destroy);
    }
}
