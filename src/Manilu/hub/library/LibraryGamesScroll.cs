/*
 * Builds one section of the page from its data. Init sorts the ids, moves the featured game, turns
 * ids into games, clones an item for each, then requests the icon, header and footer pictures and
 * sets the title. A new order is written back to the section through SetGames, and the later steps
 * read it from there. Pictures arrive through callbacks, which do nothing once this component is
 * gone. CorrectContentWidth and FixWidthIfScaled are separate width adjustments that Init doesn't
 * call.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore.AF.Library;

// One section of the library page: a horizontally scrolling row of game items under a title with an
// optional icon, framed by an optional header picture above and footer picture below.
public sealed class LibraryGamesScroll : Component
{
    public const float TITLE_SHIFT_WITHOUT_ICON = -104.5f;
    /// <summary>
    /// Both limits are zero-based places in the section's list: a featured game at 0 to 3 moves to
    /// 6, while one at 4 stays.
    /// </summary>
    public const int FEATURED_GAME_MOVE_FROM_MAX = 3;
    public const int FEATURED_GAME_MOVE_TO = 6;

    internal ScrollView? _scrollRect;
    internal LibraryGameItem? _itemTemplate;
    internal Image? _icon;
    internal Label? _title;
    private LibraryHeaderOrFooterImage? _headerOrFooterTemplate;
    private LibrarySection? _section;

    public ScrollView? ScrollRect => _scrollRect;

    public LibraryGame.AppearanceType SectionAppearanceType { get; private set; }

    public LibrarySection? Section => _section;

    public LibraryHeaderOrFooterImage? Header { get; private set; }

    public LibraryHeaderOrFooterImage? Footer { get; private set; }

    protected override void Awake()
    {
        // The icon stays transparent until its texture has loaded and SetIcon fades it in, so a
        // failed or absent icon doesn't show as an empty box.
        if (_icon != null) _icon.Alpha = 0f;
    }

    public void Init(LibrarySection section, LibraryHeaderOrFooterImage? headerOrFooterTemplate)
    {
        ArgumentNullException.ThrowIfNull(section);
        _section = section;
        _headerOrFooterTemplate = headerOrFooterTemplate;
        SectionAppearanceType = section.GetGamesAppearanceType();
        var library = LibraryDataManager.Instance;
        var data = library != null ? library.CurrentLibraryData : null;

        // Sorting comes before the featured move, because a later sort would undo it. Without sort
        // types the section keeps its given order.
        if (section.GetSortTypes().Count > 0) section.SetGames(LibraryUtils.SortGameIds(section.games, section.GetSortTypes()));
        PlaceFeaturedGame(section);

        var isContent = section.GetSectionType() == LibrarySection.Type.Content;
        var games = new List<LibraryGame>();
        var contentIds = new List<int>();
        if (isContent)
        {
            foreach (var entry in section.content ?? [])
            {
                // Both lists grow together, so games[i] and contentIds[i] belong to the same
                // entry; a skipped entry must add to neither.
                if (entry is null || data?.GetGame(entry.gameId) is not { } game) continue;
                games.Add(game);
                contentIds.Add(entry.id);
            }
        }
        else
        {
            foreach (var id in section.games ?? [])
            {
                // Ids unknown to the library data are dropped silently, so the row can be shorter
                // than the section's list.
                if (data?.GetGame(id) is { } game) games.Add(game);
            }
            // Installed bundles are left out of ordinary rows only; content rows don't come
            // through here. Without a data manager nothing is removed.
            games.RemoveAll(g => g.IsGameBundle() && library != null && library.IsGameBundleInstalled(g.id));
            // Bundles first, each group in its order (a stable partition).
            games = [.. games.Where(g => g.IsGameBundle()), .. games.Where(g => !g.IsGameBundle())];
        }

        CreateItems(section, games, contentIds, isContent);
        SetIcon(section);
        var title = data?.GetLocalizationText(section.titleTextKey, null) ?? "";
        SetHedderOrFooter(section.id, headerOrFooterTemplate, section.headerUrl, section.headerTileUrl, true);
        SetHedderOrFooter(section.id, headerOrFooterTemplate, section.footerUrl, section.footerTileUrl, false);
        if (section.GetSectionType() == LibrarySection.Type.Top10) title = Top10Title(data, title);
        RuntimeRTLText.Set(_title, title);
        ApplySectionScale();
    }

    // The featured block's game is not shown again right at the start of the first row.
    private void PlaceFeaturedGame(LibrarySection section)
    {
        // Only the row at index 1 of its parent is changed. This has to run before
        // SetHedderOrFooter, whose header is inserted ahead of the row and shifts that index.
        if (LibraryManager.CurrentLibraryType != LibraryType.Regular || SceneObject.SiblingIndex != 1) return;
        if (section.GetSectionType() == LibrarySection.Type.Top10 || section.games is null) return;
        if (LibraryManager.Instance?.GetCurrentlyShownFeaturedGame() is not { } featured) return;
        var index = section.games.IndexOf(featured.id);
        if (index < 0 || index > FEATURED_GAME_MOVE_FROM_MAX) return;
        var list = section.games.ToList();
        list.RemoveAt(index);
        // The cap uses the length after the removal. With five ids and the featured one at 1, four
        // remain and it goes in at 4, the end; in a list of ten it lands at 6.
        list.Insert(Math.Min(FEATURED_GAME_MOVE_TO, list.Count), featured.id);
        section.SetGames(list);
    }

    private void CreateItems(LibrarySection section, List<LibraryGame> games, List<int> contentIds, bool isContent)
    {
        var row = _scrollRect?.Content;
        if (row == null || _itemTemplate == null) return;
        for (var i = 0; i < games.Count; i++)
        {
            var itemObject = _itemTemplate.SceneObject.Clone(row.SceneObject);
            itemObject.SetActive(true);
            var item = itemObject.GetComponent<LibraryGameItem>();
            // The subtype is tested first because it has its own Init. There are either as many
            // content ids as games or none, so contentIds[i] stays in range, and -1 is passed
            // where there is no content.
            if (item is LibraryGameContentItem contentItem) contentItem.Init(games[i], i < contentIds.Count ? contentIds[i] : -1, section.id);
            else item?.Init(games[i], SectionAppearanceType, isContent, contentIds.Count > 0 ? contentIds[i] : -1, section.id);
            itemObject.GetComponent<LibraryGameBadge>()?.Init(games[i]);
        }
        // Numbering waits until the loop is done, so each SetProperNumber call sees the complete
        // row.
        if (!SectionAppearanceType.IsNumbered()) return;
        foreach (var child in row.SceneObject.Children) child.GetComponent<LibraryNumberedComponent>()?.SetProperNumber();
    }

    private void SetIcon(LibrarySection section)
    {
        if (string.IsNullOrEmpty(section.iconUrl))
        {
            // The shift is relative, so it counts on the title still being at its template
            // position when Init runs. The negative value moves it left.
            if (_title != null) _title.RectTransform.AnchoredPosition += new Vector2(TITLE_SHIFT_WITHOUT_ICON, 0f);
            return;
        }
        if (_icon == null || LibraryManager.Instance is not { } page) return;
        var icon = _icon;
        page.AssignTextureToImage(icon, section.iconUrl, success =>
        {
            // The texture can arrive after the row has been destroyed, so this is checked before
            // anything is touched.
            if (!this) return;
            if (!success)
            {
                Utils.SystemLogError("LibraryGamesScroll icon Error info: section.Id[" + section.id + "] section.iconUrl[" + section.iconUrl + "]", this);
                return;
            }
            // The size is taken from the loaded texture while the icon is still transparent, so
            // the change isn't seen; the fade to full takes 0.3 seconds.
            icon.SetNativeSize();
            Tweens.Value(0f, 1f, 0.3f, a => icon.Alpha = a, icon.SceneObject).SetEase(Ease.Linear);
        }, WrapMode.Clamp);
    }

    /// <summary>
    /// Treats the localized title as a format that takes the country name: "Top 10 in {0}" with
    /// Norway gives "Top 10 in Norway". Without a country name a fixed title is returned instead of
    /// one with a gap.
    /// </summary>
    private static string Top10Title(LibraryData? data, string format)
    {
        var country = data?.countryLocalizedName ?? "";
        if (string.IsNullOrEmpty(country))
        {
            Utils.SystemLogError("Failed to get native country name! languageCode[" + data?.languageCode + "] countryCode[" + data?.countryCode + "]");
            return "Top 10";
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, country);
        }
        catch (FormatException)
        {
            // A translation with a bad placeholder, such as {1} when only one argument is passed,
            // ends up here and is shown unformatted.
            Utils.SystemLogError("Top 10 title is not a format! text[" + format + "]");
            return format;
        }
    }

    /// <summary>
    /// The plain address decides the form. With it, that picture fills the centre and the tile
    /// address, if there is one, serves the two sides; with the tile address alone, the tiles fill
    /// the centre and the sides are switched off.
    /// </summary>
    private void SetHedderOrFooter(int sectionId, LibraryHeaderOrFooterImage? template, string url, string tiledUrl, bool isHeader)
    {
        if (template == null || LibraryManager.Instance is not { } page || SceneObject.Parent is not { } pageContent) return;
        var which = isHeader ? "header" : "footer";
        if (string.IsNullOrEmpty(url) && string.IsNullOrEmpty(tiledUrl)) return;
        var frameObject = template.SceneObject.Clone(pageContent);
        frameObject.SetActive(true);
        var index = SceneObject.SiblingIndex;
        // With the row at 4, the header takes 4 and pushes the row to 5; the footer call then
        // reads 5 and goes to 6. The index must therefore be read afresh on each call.
        frameObject.SiblingIndex = isHeader ? index : index + 1;
        var frame = frameObject.GetComponent<LibraryHeaderOrFooterImage>();
        if (frame == null || frame.CenterImage == null) return;
        if (isHeader) Header = frame;
        else Footer = frame;
        var padding = page.ExtraHeaderOrFooterRightPadding;
        if (!string.IsNullOrEmpty(url))
        {
            page.AssignTextureToImage(frame.CenterImage, url, success =>
            {
                if (!this) return;
                if (!success)
                {
                    Utils.SystemLogError("LibraryGamesScroll " + which + " Error info: section.Id[" + sectionId + "] section.imageUrl[" + url + "]", this);
                    return;
                }
                // Waits for the texture because the frame takes its size from it. It also adds the
                // picture's height to the page's column, so it should run once per frame.
                frame.SetCenterImage(frameObject, false, padding);
                if (!string.IsNullOrEmpty(tiledUrl) && frame.LeftImage != null && frame.RightImage != null)
                {
                    // The sides are requested only after the centre has loaded, so they aren't
                    // fetched for a centre that failed.
                    AssignSide(page, frame.LeftImage, tiledUrl, sectionId, which, frame.SetLeftImage);
                    AssignSide(page, frame.RightImage, tiledUrl, sectionId, which, () => frame.SetRightImage(padding));
                }
                else
                {
                    frame.DisableSideImages();
                }
            }, WrapMode.Clamp);
            return;
        }
        frame.DisableSideImages();
        // Repeat is needed because the UV width is the centre's width over the texture's: 1200
        // over 300 gives 4 tiles, where Clamp would draw one tile and stretch its edge.
        page.AssignTextureToImage(frame.CenterImage, tiledUrl, success =>
        {
            if (!this) return;
            if (success) frame.SetCenterImage(frameObject, true, padding);
            else Utils.SystemLogError("LibraryGamesScroll " + which + " Error info: section.Id[" + sectionId + "] section.tilledImageUrl[" + tiledUrl + "]", this);
        }, WrapMode.Repeat);
    }

    private void AssignSide(LibraryManager page, RawImage side, string tiledUrl, int sectionId, string which, Action apply) =>
        page.AssignTextureToImage(side, tiledUrl, success =>
        {
            if (!this) return;
            if (!success)
            {
                Utils.SystemLogError("LibraryGamesScroll " + which + " Error info: section.Id[" + sectionId + "] section.tilledImageUrl[" + tiledUrl + "]", this);
                return;
            }
            side.Color = Color.White;
            // Runs once the texture is assigned, because SetLeftImage and SetRightImage return
            // early without one and divide by its width.
            apply();
        }, WrapMode.Repeat);

    /// <summary>
    /// Optional: a row object without the scaling component is left at its size.
    /// </summary>
    private void ApplySectionScale() => GetComponent<MivoCoreAddressables.AFC.AFCLibrarySectionScaleToScreen>()?.Apply();

    public void CorrectContentWidth()
    {
        if (_scrollRect?.Content is not { } row || _scrollRect.Viewport is not { } viewport) return;
        var own = ((RectTransform)Transform).Rect.Width;
        // Compares the viewport's scaled width with this row's own and adds 20. A viewport of 1000
        // at scale 1.2 in a row of 1100 gives 1200 - 1100 + 20 = 120. The result is added to the
        // current size, so each call adds it again.
        var grow = viewport.Rect.Width * viewport.LocalScale.X - own + 20f;
        row.SizeDelta += new Vector2(grow, 0f);
    }

    public void FixWidthIfScaled()
    {
        if (_scrollRect?.Viewport is not { } viewport) return;
        var s = viewport.LocalScale.X;
        // A scale this close to 1 needs no correction, and 0 has to be kept out because of the
        // division below.
        if (MathF.Abs(s - 1f) < 0.0001f || s == 0f) return;
        var w = viewport.Rect.Width;
        // Pulls the right edge in so that the scaled width equals the old unscaled one. For w =
        // 1000 and s = 1.25 it moves by 250 / 1.25 = 200, and the remaining 800 is drawn 1000
        // wide. A second call would start from 800 and narrow it further.
        viewport.OffsetMax -= new Vector2((s * w - w) / s, 0f);
    }
}
