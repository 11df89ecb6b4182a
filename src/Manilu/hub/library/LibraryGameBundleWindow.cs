/*
 * Fills the bundle page on each Show call: it checks the id, stores the bundle, sets the texts and
 * pictures, then clones one icon per game and arranges the clones by their count. The stored
 * bundle is what the button handler uses later, so a tap needs an earlier Show that found its
 * bundle. Parts of the page that aren't assigned are skipped one by one, without stopping the
 * rest. Opening steps shared with the single game's page, and closing, go through
 * LibraryPageShared.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore.AF.Library.LibraryAnalytics;

namespace MivoCore.AF.Library;

// The page of a game bundle: cover (then video), the bundle's icon, its games' icons in a fixed
// arrangement per count, and one button that leads, behind the gate, to the bundle's store page.
public sealed class LibraryGameBundleWindow : Component
{
    /// <summary>
    /// One arrangement, picked when amount equals the number of icons created. The three lists run
    /// parallel, indexed by icon; where a list is too short, the remaining icons keep the value
    /// they were cloned with.
    /// </summary>
    [Serializable]
    public sealed class IconsLayout
    {
        public int amount;
        public List<Vector2> positions = [];
        public List<float> scales = [];
        public List<float> rotations = [];
        public Vector2 parentPosition;
        public float parentScale = 1f;
    }

    internal LibraryVideoComponent? _videoItem;
    internal LibraryTextureComponent? _textureItem;
    internal LibraryTextureComponent? _gameBundleIcon;
    internal Label? _buttonText;
    internal SceneObject? _gamesParent;
    internal Image? _ctaImage;
    internal Label? _gamesTitle;
    internal LibraryGameBundleGameItem? _gameItemTemplate;
    internal List<IconsLayout> _iconsLayouts = [];
    private LibraryGame? _gameBundle;
    private SceneObject? _bg;

    public LibraryVideoComponent? VideoItem => _videoItem;

    public LibraryTextureComponent? Cover => _textureItem;

    public LibraryGame? GameBundle => _gameBundle;

    public void Show(int gameBundleId, int referrerSectionId, SceneObject? backgroundTemplate)
    {
        // Kept in a field, so showing the page again doesn't stack a second background.
        _bg ??= LibraryPageShared.CreateBackground(SceneObject, backgroundTemplate);
        if (!LibraryGame.IsGameBundle(gameBundleId))
        {
            Log.Error("This is not a gameBundleId[" + gameBundleId + "]", this);
            return;
        }
        SceneObject.SetActive(true);
        var data = LibraryDataManager.Instance?.CurrentLibraryData;
        var bundle = data?.GetGame(gameBundleId);
        if (bundle is null || data is null)
        {
            Utils.SystemLogError("gameBundle is null for gameBundleId[" + gameBundleId + "]", this);
            return;
        }
        _gameBundle = bundle;
        // Another library type is only logged; the page is filled the same way.
        if (LibraryManager.CurrentLibraryType != LibraryType.Regular)
            Utils.SystemLogError("No case found for LibraryType[" + LibraryManager.CurrentLibraryType + "]", this);
        var key = data.regularStructure?.gameBundleWindow?.buttonTextKey;
        if (_buttonText != null) RuntimeRTLText.Set(_buttonText, string.IsNullOrEmpty(key) ? "" : data.GetLocalizationText(key, null));
        if (_gameBundleIcon != null) LibraryPageShared.ShowNow(_gameBundleIcon, bundle.iconUrl);
        LibraryPageShared.ShowNow(_textureItem, bundle.coverPhotoUrl);
        LibraryPageShared.SetVideo(_videoItem, _textureItem, bundle.videoUrl);

        LibraryPageShared.ClearChildren(_gamesParent);
        var icons = new List<SceneObject>();
        if (_gamesParent != null && _gameItemTemplate != null)
        {
            foreach (var id in bundle.games ?? [])
            {
                var icon = _gameItemTemplate.SceneObject.Clone(_gamesParent);
                icon.SetActive(true);
                // An id without a game or picture still keeps its clone and so counts for the
                // layout: three ids give the arrangement for three even if one icon stays unset.
                icon.GetComponent<LibraryGameBundleGameItem>()?.SetGame(id);
                icons.Add(icon);
            }
        }
        ApplyIconsLayout(icons);
        if (_gamesTitle != null) RuntimeRTLText.Set(_gamesTitle, data.GetLocalizationText("library_gamebundlepage_games_title", "Games"));
        // Has to come after the button text is set, since the width is fitted to that text.
        if (_ctaImage != null && _buttonText != null)
            Utils.FitRectTransfromWidthToText(_ctaImage.RectTransform, _buttonText, LibraryPageShared.BUTTON_MARGIN, LibraryPageShared.BUTTON_MAX_WIDTH, false);
        LibraryAnalyticsHelper.AddGamePageOpenEventToAnalytics(bundle, referrerSectionId, false);
    }

    private void ApplyIconsLayout(List<SceneObject> icons)
    {
        // Only an exact count matches, and the first such entry wins. With layouts for three and
        // four, five icons are logged and stay where the clones were placed.
        var layout = _iconsLayouts.FirstOrDefault(l => l is not null && l.amount == icons.Count);
        if (layout is null)
        {
            Utils.SystemLogError("layout is null! amount[" + icons.Count + "]", this);
            return;
        }
        for (var i = 0; i < icons.Count; i++)
        {
            var t = icons[i].Transform;
            if (i < layout.positions.Count) t.LocalPosition = new Vector3(layout.positions[i], 0f);
            if (i < layout.scales.Count) t.LocalScale = new Vector3(layout.scales[i], layout.scales[i], layout.scales[i]);
            if (i < layout.rotations.Count) t.LocalRotationZ = layout.rotations[i];
        }
        if (_gamesParent == null) return;
        _gamesParent.Transform.LocalPosition = new Vector3(layout.parentPosition, 0f);
        _gamesParent.Transform.LocalScale = new Vector3(layout.parentScale, layout.parentScale, layout.parentScale);
    }

    public void Close() => LibraryPageShared.Close(SceneObject, _textureItem);

    public void OnCTAButtonClick()
    {
        if (!LibraryPageShared.BeginCallToAction(_gameBundle, "_gameBundle is null!", this)) return;
        // The local keeps the bundle of this tap for the delayed action, even if Show has replaced
        // the field before the gate lets it run.
        var bundle = _gameBundle!;
        if (WindowManager.instance != null) WindowManager.instance.OpenPerentalControlWithAction(() => bundle.OpenBundleAppStore(), null, false);
    }
}
