/*
 * Plays the click sound, then asks the screen loader for a leftward slide home; a missing manager
 * skips its step.
 */
using MivoCore;

// Slides back to the home scene.
public sealed class OpenHomeSceneButton : ButtonBase
{
    protected override void OnClick()
    {
        SoundManager.instance?.Play("Generic Button", forceKeepReference: true);
        ScreenLoader.instance?.MoveToScene(Manilu.Constants.ScenesNames.Home, ScreenTransitionDirection.Left, 0.5f, ScreenTransition.Slide);
    }
}
