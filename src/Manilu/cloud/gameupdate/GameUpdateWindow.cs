/*
 * Shows the update notice, built from a template chosen by screen type, and handles its close and
 * store buttons. Open creates the window and passes it the cover address and the required flag
 * through Init; Start then plays the opening animation and requests the picture. Both buttons play
 * the closing animation before the window ends, and the store path may open a new notice
 * afterwards. The static s_open, set in Awake and cleared in OnDestroy, tells whether a notice is
 * up.
 */
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using MivoCore.AF.Library;
using MivoCore.GameUpdate.GameUpdateAnalytics;

namespace MivoCore.GameUpdate;

// The update notice: the cat, the cover picture the cloud sent and a button to the store page. A
// required update has no close button and comes back when the player returns without updating.
public sealed class GameUpdateWindow : Window
{
    public const string TEMPLATE_PREFIX = "GameUpdate/GameUpdate_";
    public const float COVER_FADE_SECONDS = 0.3f;
    public const float PARTICLE_REFERENCE_HEIGHT = 2048f;

    public WindowWithCat? _windowWithCat;
    public RawImage? _textureComponent;
    public SceneObject? _closeButton;
    public ParticleEmitter[] _burstParticleSystems = [];

    private string? _coverUrl;
    private bool _isRequired;
    private static GameUpdateWindow? s_open;

    static GameUpdateWindow() => World.AddResetHook(static () => s_open = null);

    public static bool IsOpen => s_open is { IsAlive: true };

    public bool IsRequired => _isRequired;

    public string? CoverUrl => _coverUrl;

    public static GameUpdateWindow? Open(string? coverUrl, bool isRequired, bool isReopening)
    {
        // A notice that returns after the store visit records no new opening, so it counts once
        // however often it comes back.
        if (!isReopening) GameUpdateEventDataFactory.Create(GameUpdateEventType.PopupOpen);
        var window = WindowManager.instance?.OpenWindow(TEMPLATE_PREFIX + Utils.GetScreenType());
        if (window == null)
        {
            Utils.SystemLogError("Window is null!");
            return null;
        }
        if (window is not GameUpdateWindow gameUpdateWindow)
        {
            Utils.SystemLogError("gameUpdateWindow is null!");
            window.CloseWindow();
            window.CloseWindowEnd();
            return null;
        }
        // Has to happen before Start, where LoadCover reads the address; with a null address no
        // picture is requested.
        gameUpdateWindow.Init(coverUrl, isRequired);
        return gameUpdateWindow;
    }

    public void Init(string? coverUrl, bool isRequired)
    {
        _coverUrl = coverUrl;
        _isRequired = isRequired;
        if (_closeButton != null) _closeButton.SetActive(!isRequired);
    }

    private bool IsAnimating => _windowWithCat != null && _windowWithCat.IsTweenInProgress;

    protected override void Awake()
    {
        s_open = this;
        _windowWithCat?.Init();
    }

    protected override void Start()
    {
        _windowWithCat?.PlayOpenAnimation();
        LoadCover();
        // Scales gravity with the screen height: 1024 gives a factor of 0.5, while 2048 leaves the
        // emitters as they were set.
        var factor = Screen.Height / PARTICLE_REFERENCE_HEIGHT;
        foreach (var particles in _burstParticleSystems) particles.GravityModifier *= factor;
    }

    private void LoadCover()
    {
        var picture = _textureComponent;
        if (picture == null) return;
        // Hidden until a texture is ready, so the early exits and failed downloads below leave no
        // empty picture on the screen.
        picture.Enabled = false;
        if (string.IsNullOrEmpty(_coverUrl))
        {
            Utils.SystemLog("GameUpdateWindow: the cover picture's address is empty, no picture shown");
            return;
        }
        if (RemoteAssetsManager.Instance == null) return;
        RemoteAssetsManager.Instance.RequestTexture(_coverUrl, name =>
        {
            // The download can end after the window is gone, so the picture is checked again
            // before it is touched.
            if (picture == null || !picture.IsAlive) return;
            Texture2D? texture = null;
            if (FileManager.instance == null || !FileManager.instance.TryLoadSharedTexture(name, out texture) || texture is null)
            {
                Utils.SystemLog("GameUpdateWindow: the cover picture could not be read, no picture shown");
                return;
            }
            picture.Texture = texture;
            picture.Alpha = 0f;
            picture.Enabled = true;
            picture.TweenAlpha(1f, COVER_FADE_SECONDS);
        }, () => Utils.SystemLog("GameUpdateWindow: the cover picture did not download, no picture shown"));
    }

    // The close button and the back key; a required update closes too, it only has no close button.
    public override void CloseWindow()
    {
        // Clicks are ignored while the cat's animation runs; otherwise a second click during
        // closing would record another event and start the closing again.
        if (IsAnimating) return;
        GameUpdateEventDataFactory.Create(GameUpdateEventType.CloseButtonClick);
        base.CloseWindow();
        if (_windowWithCat == null) CloseWindowEnd();
        else _windowWithCat.PlayCloseAnimation(CloseWindowEnd);
    }

    public void OnCTAClick()
    {
        if (IsAnimating) return;
        GameUpdateEventDataFactory.Create(GameUpdateEventType.CTAButtonClick);
        // Copied because ToStore ends this window first and needs both values afterwards to open
        // the notice again.
        var coverUrl = _coverUrl;
        var isRequired = _isRequired;
        void ToStore()
        {
            CloseWindowEnd();
            var library = LibraryDataManager.Instance;
            if (library == null)
            {
                Utils.SystemLogError("GameUpdateWindow: LibraryDataManager.Instance is null!");
                Open(coverUrl, isRequired, true);
                return;
            }
            library.OpenGameInStore(library.GetCurrentGame(), true, opened =>
            {
                // Only an optional update whose store page opened is finished here. A required
                // update brings the notice back even when the store opened, and a store that did
                // not open brings it back in both cases.
                if (opened && !isRequired) return;
                Open(coverUrl, isRequired, true);
            });
        }
        if (_windowWithCat == null) ToStore();
        else _windowWithCat.PlayCloseAnimation(ToStore);
    }

    protected override void OnDestroy()
    {
        // A reopened notice may have put itself in s_open before the old window is destroyed; the
        // comparison keeps the old one from wiping the newer reference.
        if (ReferenceEquals(s_open, this)) s_open = null;
        base.OnDestroy();
    }
}
