using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// The first step of the actions that leave a view: a delivered view may have turned the screen, so
// the game's own orientation comes back first. The action follows whatever the outcome; a request the
// busy orientation manager drops ends here, and the user can press again.
internal static class AFCNavigation
{
    public static void AfterGameOrientation(Action then)
    {
        var orientation = ScreenOrientationManager.Instance;
        if (orientation == null)
        {
            then();
            return;
        }
        orientation.ReturnToGameOrientationIfNeeded(_ => then());
    }

    public static void DestroyIfSet(SceneObject? objectToDestroy)
    {
        if (objectToDestroy) objectToDestroy!.Destroy();
    }
}
