/*
 * Dresses and moves the hand in the cleaning game. Start records the resting position, applies the
 * sprites and nail layout from GameData, then slides the hand in from below. Later focus changes
 * are measured from that recorded position, so they can be repeated or reordered without adding
 * up. The natural nails and the game nails are two separate sets, and ShowGameNails switches from
 * the first to the second.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace HandGamePlay;

// The hand being cleaned: it rises in, moves down to bring the nails to the middle while a nail tool
// is held or a shape is chosen, and zooms onto the thumb's nail at the end.
public class HandGamePlayHand : Component
{
    public enum FocusMode
    {
        FixBody = 0,
        FixNails = 1,
        ChooseNails = 2,
    }

    private const float RiseDistance = 1500f;
    private const float RiseDuration = 1f;
    private const float RiseDelay = 0.5f;
    private const float FocusDrop = 500f;
    private const float FocusDuration = 0.3f;

    private Image? _hand;
    private List<HandGamePlayNail> _nails = [];
    private List<SceneObject> _naturalNails = [];
    /// <summary>
    /// Zero until Start has run, so SetFocusMode needs Start to come first.
    /// </summary>
    private Vector3 _startingPosition;

    public Image? HandImage
    {
        get => _hand;
        set => _hand = value;
    }

    // The forearm below the picture (template data): the picture ends in a flat cut at the wrist, which
    // screens taller than 16:9 would show above the tools panel.
    public Image? ArmImage { get; set; }

    public List<HandGamePlayNail> Nails
    {
        get => _nails;
        set => _nails = value ?? [];
    }

    public List<SceneObject> NaturalNails
    {
        get => _naturalNails;
        set => _naturalNails = value ?? [];
    }

    public Vector3 StartingPosition => _startingPosition;

    protected override void Start()
    {
        // Must be read before TweenHandIn, which drops the hand 1500 units.
        _startingPosition = Transform.LocalPosition;
        RefreshHandSprite();
        TweenHandIn();
    }

    public void RefreshHandSprite()
    {
        if (_hand is not null)
        {
            _hand.Sprite = GameData.GetHandSprite();
            // Follows the sprite change because the native size comes from the sprite.
            _hand.SetNativeSize();
        }
        if (ArmImage is not null)
        {
            ArmImage.Sprite = Manilu.GameUtils.LoadFromResources<Engine.Graphics.Sprite>(GameData.ArmSpritePath());
            ArmImage.SetNativeSize();
        }
        Place(_naturalNails.Select(n => n.Transform).ToList(), GameData.GetNaturalNailsPositionAndScaleAndAngle());
        Place(_nails.Select(n => n.Transform).ToList(), GameData.GetNailsPositionAndScaleAndAngle());
    }

    private static void Place(List<Transform> targets, List<(Vector3 Position, Vector3 Scale, float Angle)> table)
    {
        // Pairs targets and table rows by index and stops at the shorter list: five nails with
        // four rows would leave the fifth as it was.
        for (var i = 0; i < targets.Count && i < table.Count; i++)
        {
            targets[i].LocalPosition = table[i].Position;
            targets[i].LocalScale = table[i].Scale;
            targets[i].LocalEulerAngles = new Vector3(0, 0, table[i].Angle);
        }
    }

    private void TweenHandIn()
    {
        // The jump down is immediate, so the hand waits out of place during the delay and arrives
        // 1.5 seconds after the call.
        Transform.LocalPosition = _startingPosition - new Vector3(0, RiseDistance, 0);
        Transform.TweenMoveLocal(_startingPosition, RiseDuration).SetDelay(RiseDelay);
    }

    public void SetFocusMode(FocusMode mode)
    {
        Vector3 target;
        switch (mode)
        {
            case FocusMode.FixBody:
                target = _startingPosition;
                break;
            case FocusMode.FixNails:
            case FocusMode.ChooseNails:
                // Both nail modes share one target: a hand resting at y -100 goes to -600, and
                // switching between them leaves it there.
                target = _startingPosition - new Vector3(0, FocusDrop, 0);
                break;
            default:
                Log.Error("No case found for mode " + mode, this);
                // An unknown mode is logged and the hand stays put, as no target was chosen.
                return;
        }
        Transform.TweenMoveLocal(target, FocusDuration).SetEase(Ease.Linear);
    }

    public void ShowGameNails()
    {
        foreach (var nail in _naturalNails) nail.SetActive(false);
        foreach (var nail in _nails) nail.SceneObject.SetActive(true);
    }

    public void SetNailsSprite(int index)
    {
        // Stored before the loop, so the new choice is already in place when each nail sets up its
        // sprites.
        GameData.NailsIndex = index;
        foreach (var nail in _nails) nail.InitSprites();
    }

    public void ZoomOnFirstFinger(float duration, Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(onFinish);
        // Aims at the first nail in the list, or at the hand's own position when there are no
        // nails, so the zoom still runs.
        var first = _nails.Count > 0 ? _nails[0].Transform.Position : Transform.Position;
        ZoomOnObject.Run(Transform, new Vector2(first.X, first.Y), duration, onFinish);
    }
}
