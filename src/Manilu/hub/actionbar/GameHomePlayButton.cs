/*
 * Requests the game's own play picture, shows it inside an animated skeleton, and raises a static
 * event when the button is clicked. DownloadImageIfNeeded builds the address and keeps the
 * texture's name; Show later looks that name up on disk, so a picture requested after Show appears
 * at the next Show. Pointer down and up switch between the two clips, while the click goes out
 * through OnButtonClick, at most once per Show.
 */
using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;
using MivoCore.MivoCoreAddressables;
using MivoCore.RemoteAssetsGC;

namespace MivoCore.AF.ActionBar;

// The big animated play button the hub shows on the game's home scene; the home screen starts play
// from its click. The game's picture (an address among the feature's texts) replaces one texture of
// the animation once it is on disk; until then the built-in picture shows.
public sealed class GameHomePlayButton : ButtonBase, IPointerDownHandler, IPointerUpHandler
{
    public const string GC_OWNER_KEY = "AF_ActionBar_GamePlayButton";
    public const string BUILT_IN_TEXTURE = "MivoHome/GameHomePlayButton";
    public const string GAME_ID_PLACEHOLDER = "{GameID}";
    public const string IDLE = "idle";
    public const string PRESSED = "pressed_on";

    public string _imageKey = "";
    public Texture2D? _gameTexture;
    public SkeletonAnimation? _playButtonAnimation;

    private readonly List<Image> _gameImages = [];
    private bool _gameImagesFound;
    private bool _didClick;
    private string? _textureName;

    public static event Action? OnButtonClick;

    /// <summary>
    /// The event is static and would keep its subscribers across a world reset, so the hook drops
    /// them.
    /// </summary>
    static GameHomePlayButton() => World.AddResetHook(static () => OnButtonClick = null);

    public void DownloadImageIfNeeded()
    {
        var data = AddressablesFeatureBase.CurrentData;
        if (data is null)
        {
            Utils.SystemLogError("data is null!", this);
            return;
        }
        var gameId = SettingsManager.instance?.MainSettings.gameId ?? 0;
        // An address ending in "{GameID}.png" with game id 12 ends in "12.png"; without settings
        // the id is 0. The invariant culture keeps the digits independent of the device's
        // language.
        var url = data.GetLocalizedText(_imageKey).Replace(GAME_ID_PLACEHOLDER, gameId.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("url is null or empty! _imageKey[" + _imageKey + "]", this);
            return;
        }
        var assets = RemoteAssetsManager.Instance;
        if (assets == null) return;
        _textureName = assets.DownloadTextureIfNeeded(url, null, false);
        RemoteAssetsGCManager.SetRequiredTextures(GC_OWNER_KEY, [_textureName], false);
    }

    public void Show()
    {
        // Showing the button arms it again for one click; OnClick ignores further clicks until
        // then.
        _didClick = false;
        ShowPicture(LoadPicture());
        SceneObject.SetActive(true);
        _playButtonAnimation?.SetAnimation(0, IDLE, false);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void SetVisible(bool visible)
    {
        if (visible) Show();
        else Hide();
    }

    public void OnPointerDown(PointerEventData eventData) => _playButtonAnimation?.SetAnimation(0, PRESSED, false);

    public void OnPointerUp(PointerEventData eventData) => _playButtonAnimation?.SetAnimation(0, IDLE, false);

    protected override void OnClick()
    {
        if (_didClick) return;
        _didClick = true;
        OnButtonClick?.Invoke();
    }

    // The downloaded picture when it is on disk, else the built-in one.
    private Texture2D? LoadPicture()
    {
        // The name stays null until a download has been requested, so an early Show falls through
        // to the built-in picture.
        if (!string.IsNullOrEmpty(_textureName) && FileManager.instance != null
            && FileManager.instance.TryLoadTexture(_textureName, out var downloaded) && downloaded != null)
        {
            return downloaded;
        }
        return Utils.LoadFromResources<Texture2D>(BUILT_IN_TEXTURE);
    }

    private void ShowPicture(Texture2D? texture)
    {
        if (texture == null || _playButtonAnimation == null) return;
        // The search runs once and its result is kept: after a swap the images no longer hold
        // _gameTexture, so a second search by texture would miss them.
        if (!_gameImagesFound)
        {
            _gameImagesFound = true;
            foreach (var part in _playButtonAnimation.PartObjects.Values)
            {
                if (part.GetComponent<Image>() is { } image && image.Sprite?.Texture == _gameTexture) _gameImages.Add(image);
            }
        }
        var sprite = Utils.CreateSprite(texture);
        foreach (var image in _gameImages) image.Sprite = sprite;
    }
}
