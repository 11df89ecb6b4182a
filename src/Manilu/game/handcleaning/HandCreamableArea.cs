using Engine;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;

namespace HandGamePlay;

// A patch of skin that one cream solves: the cream grows on it, stays a while, and the patch fades away.
public class HandCreamableArea<T> : HandProblemBase, ITriggerHandler where T : LiquidProblemSolverItemBase
{
    private const float CreamGrowDuration = 1f;
    private const float FadeDelay = 3f;
    private const float FadeDuration = 1f;

    private SceneObject? _image;
    private SceneObject? _cream;
    private bool _triggered;

    public SceneObject? Image
    {
        get => _image;
        set => _image = value;
    }

    public SceneObject? Cream
    {
        get => _cream;
        set => _cream = value;
    }

    public bool IsTriggered => _triggered;

    public void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_triggered) return;
        if (other.GetComponent<T>() is not { } tool) return;
        _triggered = true;
        tool.OnUse();
        if (_cream is not { } cream) return;
        cream.SetActive(true);
        var scale = cream.Transform.LocalScale;
        cream.Transform.LocalScale = System.Numerics.Vector3.Zero;
        cream.Transform.TweenScale(scale, CreamGrowDuration).OnComplete(() =>
        {
            if (_image?.GetComponent<Image>() is not { } picture)
            {
                SceneObject.Destroy();
                return;
            }
            // The cream soaks in with the patch rather than vanishing on its own at the end.
            cream.GetComponent<Image>()?.TweenAlpha(0f, FadeDuration).SetDelay(FadeDelay);
            picture.TweenAlpha(0f, FadeDuration).SetDelay(FadeDelay).OnComplete(SceneObject.Destroy);
        });
    }
}
