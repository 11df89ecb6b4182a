/*
 * Steps a dirt patch through its cleaning stages as tool colliders enter it. The stage isn't
 * stored: it is read from which of the soap and bubbles objects are active, so switching one on is
 * what moves the patch forward. One trigger advances at most one stage, and the wrong tool changes
 * nothing. ShowBubbles fills the two dictionaries that Pulse then reads for as long as the bubbles
 * live.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;

namespace HandGamePlay;

// Dirt on the hand, cleaned in three strokes: soap foams it, the sponge turns the foam into bubbles,
// the cloth wipes it all away.
public class HandDirtyArea : HandProblemBase, ITriggerHandler
{
    private const float StageDuration = 1f;
    private const string SpongeSound = "Clean With Sponge - Can Be Looped";

    private SceneObject? _image;
    private SceneObject? _soap;
    private SceneObject? _bubbles;
    private bool _isInteractable = true;
    /// <summary>
    /// True when the bubble's next pulse shrinks it; Pulse flips it each time.
    /// </summary>
    private readonly Dictionary<SceneObject, bool> _bubblesFlipFlops = [];
    /// <summary>
    /// Pulses scale from this fixed size and not from the current one, so a bubble never drifts
    /// larger or smaller.
    /// </summary>
    private readonly Dictionary<SceneObject, Vector3> _bubblesStartingScales = [];

    public SceneObject? Image
    {
        get => _image;
        set => _image = value;
    }

    public SceneObject? Soap
    {
        get => _soap;
        set => _soap = value;
    }

    public SceneObject? Bubbles
    {
        get => _bubbles;
        set => _bubbles = value;
    }

    public bool IsInteractable => _isInteractable;

    /// <summary>
    /// A patch with no soap object fails all three stage tests, so no tool affects it.
    /// </summary>
    public bool IsReadyForSoap => _soap is { ActiveSelf: false };

    public bool IsReadyForSponge => _soap is { ActiveSelf: true } && _bubbles is { ActiveSelf: false };

    public bool IsReadyForCloth => _soap is { ActiveSelf: true } && _bubbles is { ActiveSelf: true };

    public void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!_isInteractable) return;
        if (IsReadyForSoap)
        {
            if (other.GetComponent<Soap>() is not { } soap) return;
            soap.OnUse();
            var foam = _soap!;
            foam.SetActive(true);
            // The foam's own scale must be read before it is zeroed, as it is the tween's target.
            var scale = foam.Transform.LocalScale;
            foam.Transform.LocalScale = Vector3.Zero;
            foam.Transform.TweenScale(scale, StageDuration);
        }
        else if (IsReadyForSponge)
        {
            if (other.GetComponent<Sponge>() is null) return;
            // Only the alpha goes to zero. The soap object stays active, because IsReadyForCloth
            // needs both it and the bubbles active.
            _soap!.GetComponent<Image>()?.TweenAlpha(0f, StageDuration);
            SoundManagerPlay(SpongeSound);
            ShowBubbles();
        }
        else if (IsReadyForCloth)
        {
            if (other.GetComponent<WipeCloth>() is not { } cloth) return;
            cloth.OnUse();
            // Cleared before the one-second fade, so another touch of the cloth can't start the
            // ending again.
            _isInteractable = false;
            if (_image?.GetComponent<Image>() is not { } picture)
            {
                // With no picture to fade there is no tween to wait for, so the patch goes at
                // once.
                SceneObject.Destroy();
                return;
            }
            // The bubbles go with the dirt they sit on.
            foreach (var bubble in _bubblesStartingScales.Keys) bubble.GetComponent<Image>()?.TweenAlpha(0f, StageDuration);
            picture.TweenAlpha(0f, StageDuration).OnComplete(SceneObject.Destroy);
        }
    }

    private static void SoundManagerPlay(string clip) => MivoCore.SoundManager.instance?.Play(clip, 1f, 1f, 0);

    private void ShowBubbles()
    {
        if (_bubbles is not { } bubbles) return;
        bubbles.SetActive(true);
        var area = (RectTransform)bubbles.Transform;
        for (var i = 0; i < bubbles.ChildCount; i++)
        {
            var bubble = bubbles.GetChild(i);
            var world = area.GetRandomPointInside();
            // The random point is in world space, while the bubble is placed in its parent's local
            // space.
            bubble.Transform.LocalPosition = new Vector3(bubbles.Transform.InverseTransformPoint(new Vector2(world.X, world.Y)), 0);
            // Each bubble rests at 30 to 100 percent of the scale it was set up with.
            var rest = bubble.Transform.LocalScale * float.Lerp(0.3f, 1f, Random.Shared.NextSingle());
            _bubblesFlipFlops[bubble] = Random.Shared.Next(2) == 0;
            _bubblesStartingScales[bubble] = rest;
            bubble.Transform.LocalScale = Vector3.Zero;
            bubble.Transform.TweenScale(rest, StageDuration).SetEase(Ease.OutBack).OnComplete(() => Pulse(bubble));
        }
    }

    private void Pulse(SceneObject bubble)
    {
        // Ends the otherwise endless chain of pulses once the bubble has been destroyed.
        if (!bubble.IsAlive) return;
        var shrink = _bubblesFlipFlops[bubble];
        _bubblesFlipFlops[bubble] = !shrink;
        // A bubble resting at 0.5 swings between 0.45 and 0.55.
        var target = _bubblesStartingScales[bubble] * (shrink ? 0.9f : 1.1f);
        bubble.Transform.TweenScale(target, float.Lerp(1f, 2f, Random.Shared.NextSingle())).OnComplete(() => Pulse(bubble));
    }
}
