/*
 * Decides when an overgrown nail tip is cut and plays its exit. The first contact subscribes to
 * the clipper's OnClippingFinish; an idle clipper cuts at once, while a busy one makes the tip
 * wait for that event and stay in range. Clip starts the clipper's snip and sends the tip flying,
 * and its destruction at the end of the flight lets the base class report the problem solved.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;

namespace HandGamePlay;

// An overgrown nail tip. The clipper snips one tip per clip; a snipped tip flies off the hand.
public class NailClipable : HandProblemBase, ITriggerHandler
{
    private const float FlightDuration = 1f;
    private const float FadeDelay = 0.7f;
    private const float FadeDuration = 0.3f;
    private const float FlightStep = 150f;

    private bool _clipped;
    private NailClipper? _nailClipper;
    private bool _inClipperRange;

    public bool IsClipped => _clipped;

    public bool InClipperRange => _inClipperRange;

    public void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_clipped || other.GetComponent<NailClipper>() is not { } clipper) return;
        if (_nailClipper is null)
        {
            _nailClipper = clipper;
            clipper.OnClippingFinish += TryToClip;
        }
        _inClipperRange = true;
        if (!clipper.IsClippingInProgress) Clip();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_clipped || other.GetComponent<NailClipper>() is null) return;
        _inClipperRange = false;
    }

    /// <summary>
    /// Several waiting tips can hear the same event. The first one in range clips and makes the
    /// clipper busy again, so the others fail this test and wait for the next snip.
    /// </summary>
    private void TryToClip()
    {
        if (_inClipperRange && _nailClipper is { IsClippingInProgress: false }) Clip();
    }

    protected override void OnDestroy()
    {
        if (_nailClipper != null) _nailClipper.OnClippingFinish -= TryToClip;
        base.OnDestroy();
    }

    private void Clip()
    {
        // Set first, so later trigger calls return early and the tip is not cut twice.
        _clipped = true;
        _inClipperRange = false;
        if (_nailClipper is not null)
        {
            _nailClipper.OnClippingFinish -= TryToClip;
            _nailClipper.OnClip();
        }
        if (GetComponent<Collider2D>() is { } collider) collider.Destroy();
        FlyAway();
    }

    private void FlyAway()
    {
        if (HandGamePlayManager.Instance is { } manager) SceneObject.SetParentKeepingWorld(manager.GameScreen.SceneObject);
        // Read after the reparenting, which can change the local scale to keep the world size. At
        // scale 1 the step is 150, and the points lie (-150, 75), (-300, -75) and (-375, -525)
        // from the start.
        var s = Transform.LocalScale.X * FlightStep;
        // The path starts where the tip is (p0).
        var p1 = Transform.LocalPosition + new Vector3(-1f, 0.5f, 0) * s;
        var p2 = p1 + new Vector3(-1f, -1f, 0) * s;
        var p3 = p2 + new Vector3(-0.5f, -3f, 0) * s;
        Transform.TweenPath([p1, p2, p3], FlightDuration, local: true).SetEase(Ease.Linear).OnComplete(SceneObject.Destroy);
        // The 0.7 s delay plus the 0.3 s fade ends with the 1 s flight, so the tip has faded out
        // when it is destroyed.
        foreach (var image in SceneObject.GetComponentsInChildren<Image>()) image.TweenAlpha(0f, FadeDuration).SetDelay(FadeDelay);
    }
}
