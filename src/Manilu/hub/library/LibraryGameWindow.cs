/*
 * Fills the page of one game from the current library data and handles its button. Show looks the
 * game up, picks the button's text and icon by whether the game is installed, sets pictures and
 * badges, rebuilds the skill row and reports the page as opened. The game it stores decides what
 * OnCTAButtonClick does later: go home for the running game, or ask the data manager to open
 * another. The same page object can serve one game after another, so Show resets what the previous
 * game left behind.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.AF.Library.LibraryAnalytics;

namespace MivoCore.AF.Library;

// The page of one game over the library list: cover (then video), round icon, badges, the skills the
// game trains, its description and one button that starts the game or opens its store page.
public sealed class LibraryGameWindow : Component
{
    /// <summary>
    /// Each sprite has its own position, and Show sets the two together; a change to one sprite may
    /// need a new position here.
    /// </summary>
    public static readonly Vector2 PlayIconPosition = new(67.5f, 2.5f);
    public static readonly Vector2 DownloadIconPosition = new(154.5f, 2.5f);

    internal LibraryVideoComponent? _videoItem;
    internal LibraryTextureComponent? _textureItem;
    internal LibraryTextureComponent? _gameIcon;
    internal SceneObject? _newBadge;
    internal Label? _newBadgeText;
    internal SceneObject? _top10Badge;
    internal Label? _top10BadgeText;
    internal Label? _buttonText;
    internal Image? _buttonIcon;
    internal SceneObject? _skillsParent;
    internal LibrarySkillItem? _skillItemTemplate;
    internal SceneObject? _skillDotTemplate;
    internal Image? _ctaImage;
    internal Label? _description;
    internal Sprite? _downloadIcon;
    internal Sprite? _playIcon;
    private LibraryGame? _game;
    private SceneObject? _bg;

    public LibraryVideoComponent? VideoItem => _videoItem;

    public LibraryTextureComponent? Cover => _textureItem;

    public LibraryTextureComponent? GameIcon => _gameIcon;

    public LibraryGame? Game => _game;

    public void Show(int gameId, int referrerSectionId, SceneObject? backgroundTemplate)
    {
        _bg ??= LibraryPageShared.CreateBackground(SceneObject, backgroundTemplate);
        SceneObject.SetActive(true);
        var library = LibraryDataManager.Instance;
        var data = library != null ? library.CurrentLibraryData : null;
        var game = data?.GetGame(gameId);
        if (game is null || library == null || data is null)
        {
            Utils.SystemLogError("game is null for gameId[" + gameId + "]", this);
            return;
        }
        _game = game;
        // Read once for both the button and the analytics event, so the two agree.
        var installed = library.IsGameInstalled(game.id);
        var window = data.regularStructure?.gameWindow;
        string? key;
        if (LibraryManager.CurrentLibraryType == LibraryType.Regular)
        {
            if (installed)
            {
                key = window?.buttonPlayTextKey;
                SetIcon(_playIcon, PlayIconPosition);
            }
            else
            {
                // Coming soon changes only the text, not the icon. Without store info the pattern
                // doesn't match, and the configured key is used.
                key = game.GetStoreInfo() is { isComingSoon: true } ? "library_coming_soon_cta" : window?.buttonTextKey;
                SetIcon(_downloadIcon, DownloadIconPosition);
            }
        }
        else
        {
            Utils.SystemLogError("No case found for LibraryType[" + LibraryManager.CurrentLibraryType + "]", this);
            // No icon is set on this path, so the button keeps the one it has.
            key = window?.buttonTextKey;
        }
        if (_buttonText != null) RuntimeRTLText.Set(_buttonText, string.IsNullOrEmpty(key) ? "" : data.GetLocalizationText(key, null));

        if (_gameIcon != null)
        {
            LibraryPageShared.ShowNow(_gameIcon, game.roundUrl);
            // Set to true or false on each call, because a reused page would otherwise keep the
            // badge of the game before.
            if (_newBadge != null) _newBadge.SetActive(game.isNew);
            if (game.isNew && _newBadgeText != null) RuntimeRTLText.Set(_newBadgeText, data.GetLocalizationText("badge_new", null).ToUpperInvariant());
            // A missing structure counts as not being in the top 10, so the badge is hidden rather
            // than left as it was.
            var isTop10 = data.GetStructure(LibraryManager.CurrentLibraryType)?.GetGameSectionTypes(game.id).Contains(LibrarySection.Type.Top10) ?? false;
            if (_top10Badge != null) _top10Badge.SetActive(isTop10);
            if (isTop10 && _top10BadgeText != null) _top10BadgeText.Text = "TOP";
        }
        LibraryPageShared.ShowNow(_textureItem, game.coverPhotoUrl);
        LibraryPageShared.SetVideo(_videoItem, _textureItem, game.videoUrl);

        // The loop below only adds, so the skills and dots of the last Show have to go first.
        LibraryPageShared.ClearChildren(_skillsParent);
        var skills = game.skills ?? [];
        if (_skillsParent != null && _skillItemTemplate != null)
        {
            foreach (var skill in skills)
            {
                var item = _skillItemTemplate.SceneObject.Clone(_skillsParent);
                item.SetActive(true);
                item.GetComponent<LibrarySkillItem>()?.SetSkillType((GameSkillType)skill);
                // No dot after the last skill (nor after any equal to it).
                if (skill == skills[^1] || _skillDotTemplate == null) continue;
                // Dots are siblings of the skills, and the order of cloning makes the row: skills
                // 4, 7 and 9 give skill, dot, skill, dot, skill.
                _skillDotTemplate.Clone(_skillsParent).SetActive(true);
            }
        }
        RuntimeRTLText.Set(_description, string.IsNullOrWhiteSpace(game.description) ? "" : game.description);
        // Fits the button to the text chosen above, so it can't move ahead of that assignment.
        if (_ctaImage != null && _buttonText != null)
            Utils.FitRectTransfromWidthToText(_ctaImage.RectTransform, _buttonText, LibraryPageShared.BUTTON_MARGIN, LibraryPageShared.BUTTON_MAX_WIDTH, false);
        LibraryAnalyticsHelper.AddGamePageOpenEventToAnalytics(game, referrerSectionId, installed);
    }

    private void SetIcon(Sprite? sprite, Vector2 position) => LibraryPageShared.SetIcon(_buttonIcon, sprite, position);

    public void Close() => LibraryPageShared.Close(SceneObject, _textureItem);

    public void OnCTAButtonClick()
    {
        if (!LibraryPageShared.BeginCallToAction(_game, "_game is null!", this)) return;
        // The game with this app's own id is already running, so leaving the library is enough and
        // nothing is opened.
        if (SettingsManager.instance != null && _game!.id == SettingsManager.instance.MainSettings.gameId)
        {
            LibraryHub.GoHome();
            return;
        }
        if (LibraryDataManager.Instance != null) LibraryDataManager.Instance.OpenGame(_game!.id, true, null, null);
    }
}
