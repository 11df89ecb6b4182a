/*
 * Plays the mascot's animations on track 0 and places it for the screen type. Show plays the
 * entrance and starts the Idle routine, which waits for it to finish and then either plays one
 * cheer or repeats a movement. Hide stops that routine and plays the exit.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace MivoCore;

// The cat mascot under a cat window: enters, idles in its own way, and leaves.
public sealed class BottomCat : Component
{
    public enum Type
    {
        Loving = 0,
        Thinking = 1,
        Hurray = 2,
    }

    private const string IDLE_ROUTINE = "BottomCatIdle";
    private const float MOVE_EVERY_SECONDS = 5f;

    public Type _type = Type.Loving;
    public SkeletonAnimation? _catAnimation;
    public bool _fitToScreen = true;

    protected override void Start()
    {
        if (_fitToScreen) FitToScreen();
    }

    public void FitToScreen()
    {
        // The table gives one scale for all axes and an anchored position; a screen type it does
        // not list leaves the placement as it was built.
        if (Transform is not RectTransform rt) return;
        (float scale, Vector2 position)? fit = Utils.GetScreenType() switch
        {
            ScreenType.LandscapeTablet => (0.516f, new Vector2(-520f, -179f)),
            ScreenType.Wide => (0.571f, new Vector2(-657f, -254f)),
            ScreenType.PortraitTablet => (0.82871f, new Vector2(-72f, -298f)),
            ScreenType.Tall or ScreenType.VeryTall => (1f, new Vector2(-106f, -334f)),
            _ => null,
        };
        if (fit is not { } f) return;
        rt.LocalScale = new Vector3(f.scale, f.scale, f.scale);
        rt.AnchoredPosition = f.position;
    }

    /// <summary>
    /// Gives names such as "Enter_Loving", so the enum's member names must match the names in the
    /// skeleton's data.
    /// </summary>
    private string AnimationName(string baseName) => baseName + "_" + _type;

    public void Show()
    {
        StopRoutine(IDLE_ROUTINE);
        if (_catAnimation == null) return;
        var enter = _catAnimation.SetAnimation(0, AnimationName("Enter"), false);
        StartRoutine(Idle(enter), IDLE_ROUTINE);
    }

    /// <summary>
    /// A null entry counts as finished, so the idle begins at once.
    /// </summary>
    private IEnumerator Idle(TrackEntry? enter)
    {
        while (enter != null && !enter.IsComplete) yield return null;
        if (_catAnimation == null) yield break;
        if (_type == Type.Hurray)
        {
            _catAnimation.SetAnimation(0, AnimationName("Hurray"), false);
            _catAnimation.AddAnimation(0, AnimationName("Idle"), true);
            yield break;
        }
        while (true)
        {
            // SetAnimation replaces what is playing and starts a round: idle, movement, then a
            // looping idle that fills the time until the next round, five seconds after this one
            // began.
            _catAnimation.SetAnimation(0, AnimationName("Idle"), false);
            _catAnimation.AddAnimation(0, AnimationName("Movement"), false);
            _catAnimation.AddAnimation(0, AnimationName("Idle"), true);
            yield return new WaitSeconds(MOVE_EVERY_SECONDS);
        }
    }

    public void Hide()
    {
        // Stopped first, because a running idle loop would soon replace the exit animation on the
        // same track.
        StopRoutine(IDLE_ROUTINE);
        _catAnimation?.SetAnimation(0, AnimationName("Exit"), false);
    }
}
