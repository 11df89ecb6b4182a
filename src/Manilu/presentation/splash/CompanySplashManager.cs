using System.Collections;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace MivoCore;

// The maker's splash: banner, logo animation and spoken jingle, then the next scene of the build list
// after five seconds, or sooner on a tap once the app has been launched before.
public sealed class CompanySplashManager : Component
{
    public const string BannerPath = "CompanySplash/banner";
    public const string JingleSound = "PPPMIvo";
    public const string CutShortSound = "MIVO_Voice_8";
    public const string PortraitAnimation = "Center";
    public const string LandscapeAnimation = "Center_Landscape";

    // Lets a game replace what follows the splash.
    public static Action? OverrideNextSceneAction { get; set; }

    static CompanySplashManager() => World.AddResetHook(static () => OverrideNextSceneAction = null);

    // Taps this early are the tail of the launch gesture, not a request to skip.
    private const float MinTapDelay = 0.1f;
    private const float JingleSeconds = 2f;
    private const float RestSeconds = 3f;

    internal Image? _banner;
    internal SkeletonAnimation? _logoAnimation;
    private bool _didCallLoadNextScene;
    private bool _isSaidMivo;

    protected override void Start()
    {
        SetBanner();
        OrientLogo();
        StartRoutine(Timing(), "CompanySplashTiming");
        // The next scene's pictures and code load during the splash, so its first frame finds them.
        if (OverrideNextSceneAction is null && SceneManager.GetBuildSceneName(SceneManager.ActiveScene.BuildIndex + 1) is { } next)
            SceneManager.PrepareScene(next);
    }

    private void SetBanner()
    {
        var sprite = Utils.LoadFromResources<Engine.Graphics.Sprite>(BannerPath);
        if (_banner == null || sprite is null) return;
        _banner.Sprite = sprite;
        _banner.SetNativeSize();
        _banner.GetComponent<MivoCoreFitToScreen>()?.Fit();
    }

    private void OrientLogo()
    {
        if (_logoAnimation == null) return;
        var screenType = Utils.GetScreenType();
        if (screenType.IsLandscape()) _logoAnimation.SetAnimation(0, LandscapeAnimation, false);
        else if (screenType.IsPortrait()) _logoAnimation.SetAnimation(0, PortraitAnimation, false);
        else
        {
            Utils.SystemLogError("No case found for screenType[" + screenType + "]", this);
            _logoAnimation.ClearTrack(0);
        }
    }

    private IEnumerator Timing()
    {
        yield return null;
        SoundManager.instance?.Play(JingleSound);
        yield return new WaitSeconds(JingleSeconds);
        _isSaidMivo = true;
        yield return new WaitSeconds(RestSeconds);
        LoadNextScene();
    }

    public void MoveToTheNextScreen()
    {
        if (Time.TimeSinceSceneLoad < MinTapDelay || Utils.IsFirstAppLaunch()) return;
        LoadNextScene();
        // On the framework's channel, so the voice carries over the scene change.
        if (!_isSaidMivo) SoundManager.instance?.Play(CutShortSound, channel: SoundManager.CORE_CHANNEL, forceKeepReference: true);
    }

    public void LoadNextScene()
    {
        if (_didCallLoadNextScene) return;
        _didCallLoadNextScene = true;
        if (OverrideNextSceneAction is { } action)
        {
            action();
            return;
        }
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
    }
}
