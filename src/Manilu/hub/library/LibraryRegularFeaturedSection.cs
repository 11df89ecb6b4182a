/*
 * Fills the featured block from the current catalogue when BuildPage calls Init on the fresh
 * clone. Init picks the game, hands over the cover and video addresses, and chooses the button's
 * text and icon by whether the game is installed. When the video starts, the cover fades out and
 * is destroyed for good. A click passes the game's id to LibraryManager, which opens the page.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.Library;

// The featured game of the rotation: its cover, replaced by its video once that is ready, and one
// button that opens its page.
public sealed class LibraryRegularFeaturedSection : LibraryFeaturedSectionBase
{
    public const float BUTTON_MARGIN = 100f;
    public const float BUTTON_MAX_WIDTH = 650f;
    public static readonly Vector2 PlayIconPosition = new(70f, 1.5f);
    public static readonly Vector2 DownloadIconPosition = new(157f, 1.5f);

    internal Image? _buttonImage;
    internal Label? _buttonText;
    internal Image? _buttonIcon;
    internal LibraryTextureComponent? _textureComponent;
    internal Sprite? _downloadIcon;
    internal Sprite? _playIcon;
    /// <summary>
    /// Stays null when Init finds no catalogue or no featured game; the click handler then only
    /// logs an error.
    /// </summary>
    private LibraryGame? _game;

    public LibraryGame? MyGame => _game;

    public LibraryTextureComponent? Cover => _textureComponent;

    public override void Init()
    {
        base.Init();
        // A component set by the view template is kept; the lookup is only a fallback.
        if (_textureComponent == null) _textureComponent = GetComponent<LibraryTextureComponent>();
        if (_textureComponent == null) Utils.SystemLogError("_textureItem is null!", this);
        var library = LibraryDataManager.Instance;
        var data = library != null ? library.CurrentLibraryData : null;
        _game = data?.GetFeaturedGame();
        if (_game is null || library == null || data is null)
        {
            Utils.SystemLogError("FeaturedSection: _game is null!", this);
            return;
        }
        if (_textureComponent != null && !string.IsNullOrEmpty(_game.coverPhotoUrl)) _textureComponent.SetTexture(_game.coverPhotoUrl);
        if (VideoComponent != null && !string.IsNullOrEmpty(_game.videoUrl))
        {
            VideoComponent.SetVideo(_game.videoUrl);
            VideoComponent.OnVideoStartPlayingAction = () =>
            {
                // Once the cover is gone, a later start of the video has nothing to fade.
                if (_textureComponent == null) return;
                var cover = _textureComponent;
                cover.FadeOut(() =>
                {
                    // The cover can be destroyed here because this block shows one game, whereas
                    // LibraryPageShared.SetVideo only hides it on pages that are reused.
                    if (cover) cover.SceneObject.Destroy();
                    _textureComponent = null;
                });
            };
            VideoComponent.OnVideoLoopPointReachedAction = static () => { };
        }
        var structure = data.regularStructure;
        string? key;
        // An installed game gets the play text. Otherwise a game marked as coming soon has its own
        // text key, and the rest use the one from the featured structure.
        if (library.IsGameInstalled(_game.id))
        {
            key = structure?.gameWindow?.buttonPlayTextKey;
            SetIcon(_playIcon, PlayIconPosition);
        }
        else
        {
            key = _game.GetStoreInfo() is { isComingSoon: true } ? "library_coming_soon_cta" : structure?.featured?.buttonTextKey;
            SetIcon(_downloadIcon, DownloadIconPosition);
        }
        if (_buttonText != null)
        {
            RuntimeRTLText.Set(_buttonText, string.IsNullOrEmpty(key) ? "" : data.GetLocalizationText(key, null));
            // Fitted after the text is set, since the button's width follows from the label.
            if (_buttonImage != null) Utils.FitRectTransfromWidthToText(_buttonImage.RectTransform, _buttonText, BUTTON_MARGIN, BUTTON_MAX_WIDTH, false);
        }
    }

    private void SetIcon(Sprite? sprite, Vector2 position) => LibraryPageShared.SetIcon(_buttonIcon, sprite, position);

    public void OnPlayButtonClick()
    {
        if (_game is null)
        {
            Utils.SystemLogError("_game is null!", this);
            return;
        }
        LibraryManager.PlaySound("Library_ButtonClick");
        if (LibraryManager.Instance != null) LibraryManager.Instance.ShowGameWindow(_game.id, -1);
    }
}
