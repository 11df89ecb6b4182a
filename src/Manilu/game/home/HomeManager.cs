using Engine;
using Manilu;
using MivoCore;
using MivoCore.AF.ActionBar;

namespace Home;

// Leads from the home scene to theme selection and to the album.
public sealed class HomeManager : Component
{
    public const float SLIDE_DURATION = 0.5f;

    // The hub's play button, when it shows one, starts play too.
    protected override void Awake() => GameHomePlayButton.OnButtonClick += OpenSelectTheme;

    protected override void OnDestroy() => GameHomePlayButton.OnButtonClick -= OpenSelectTheme;

    public void OpenSelectTheme() => Open("Generic Button", Constants.ScenesNames.SelectTheme);

    public void OpenAlbum() => Open("Buttons Right Menu", Constants.ScenesNames.Album);

    private static void Open(string sound, string scene)
    {
        var loader = ScreenLoader.instance;
        if (loader != null && loader.IsLoadingScreen) return;
        SoundManager.instance?.Play(sound, forceKeepReference: true);
        loader?.MoveToScene(scene, ScreenTransitionDirection.Right, SLIDE_DURATION, ScreenTransition.Slide);
    }
}
