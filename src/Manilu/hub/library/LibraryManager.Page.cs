/*
 * Builds the library page in a routine that pauses once for a frame. BuildPage measures the
 * visible area, clones the featured block and the section rows into the scroll content, forces a
 * layout pass and only then destroys the layout components, so the order of these steps matters.
 * After the pause it corrects the rows and tells the pictures to load. The row templates come from
 * _gamesScrollsByName, which Awake fills before Start begins the routine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore.AF.Library;

// Building the page: the featured block and one row per section are laid out once by the layout
// components, then the layout is frozen (later size changes are applied by hand), and the pictures
// inside the page's visible area are asked for.
public sealed partial class LibraryManager
{
    private void ApplyVeryLongScreenPadding()
    {
        // The very long screens' header and footer strips reach past the hub's side bar on the right
        // when the screen is turned to the left: the page's canvas says by how much.
        if (ScreenOrientationManager.Instance is not { CurrentScreenOrientation: ScreenOrientation.LandscapeLeft }) return;
        // Without the position component the helper gives null, and the extra padding keeps its
        // default of 0.
        if (_canvas != null && VeryLongScreenRightPadding(_canvas.SceneObject) is { } padding) ExtraHeaderOrFooterRightPadding = padding;
    }

    private IEnumerator BuildPage()
    {
        var data = LibraryDataManager.Instance != null ? LibraryDataManager.Instance.CurrentLibraryData : null;
        data?.RefreshSectionsIfNeeded();
        // Until this has run the centre and extents are zero, and
        // IsPointInsideLoadingTextureAreaBounds would accept only the origin.
        ComputeLoadingArea();
        var content = _scrollRect != null ? _scrollRect.Content : null;
        if (content != null)
        {
            if (_featuredSectionTemplate != null)
            {
                var block = _featuredSectionTemplate.SceneObject.Clone(content.SceneObject);
                block.SetActive(true);
                block.SetAsFirstSibling();
                _featuredSection = block.GetComponent<LibraryFeaturedSectionBase>();
                _featuredSection?.Init();
            }
            // Without data or a structure no rows are added, but the routine still runs to its
            // end.
            if (data?.GetStructure(CurrentLibraryType) is { } structure) AddSections(data, structure, content);
        }
        // The layout has to be calculated here, because FreezeLayout destroys the components that
        // would do it later.
        Canvas.ForceUpdateCanvases();
        FreezeLayout(content);
        yield return null;
        if (content != null) FinishSections(content);
        if (content != null)
        {
            foreach (var picture in content.SceneObject.GetComponentsInChildren<LibraryTextureComponent>())
            {
                if (picture.IsActiveAndEnabled) picture.OnItemReady();
            }
        }
        // Set even when there was no data or content, so it says that the routine has ended, not
        // that the page has rows.
        IsPageReady = true;
        PlaySound("MIVO_Voice_8");
    }

    private void ComputeLoadingArea()
    {
        if (_scrollRect == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)_scrollRect.Transform).GetWorldCorners(corners);
        // Starting from Z 0 keeps the plane Z = 0 inside the box, and points are tested at Z 0.
        // With the other corners at Z 5 the depth runs from 0 to 5, so centre and extent are both
        // 2.5 and the point still passes.
        var min = corners[0] with { Z = 0f };
        var max = min;
        for (var i = 1; i < 4; i++)
        {
            min = Vector3.Min(min, corners[i]);
            max = Vector3.Max(max, corners[i]);
        }
        // Corners from (0, 0) to (1920, 1080) give the centre (960, 540) and the extents (960,
        // 540), which are half sizes.
        _loadingAreaCenter = (min + max) / 2f;
        _loadingAreaExtents = (max - min) / 2f;
    }

    private void AddSections(LibraryData data, LibraryStructureBase structure, RectTransform content)
    {
        var library = LibraryDataManager.Instance;
        foreach (var section in structure.sections ?? [])
        {
            if (section is null) continue;
            if (section.games is not { Count: > 0 } && section.content is not { Count: > 0 }) continue;
            var isContent = section.GetSectionType() == LibrarySection.Type.Content;
            // A games section is left out when its games are all installed bundles; one ordinary
            // game or one missing bundle keeps it. All is also true for an empty list, so a
            // section that has only content but isn't of the Content type is dropped here too.
            if (!isContent && (section.games ?? []).All(id => LibraryGame.IsGameBundle(id) && library != null && library.IsGameBundleInstalled(id))) continue;
            var template = FindScrollTemplate(section, isContent);
            if (template == null) continue;
            var scrollObject = template.SceneObject.Clone(content.SceneObject);
            scrollObject.SetActive(true);
            scrollObject.GetComponent<LibraryGamesScroll>()?.Init(section, _headerOrFooterTemplate);
        }
        _ = data;
    }

    private LibraryGamesScroll? FindScrollTemplate(LibrarySection section, bool isContent)
    {
        // A custom template name wins over the appearance type; a name with no matching template
        // falls through to the choice below.
        if (!string.IsNullOrEmpty(section.addressableCustomName) && _gamesScrollsByName.TryGetValue(section.addressableCustomName, out var custom)) return custom;
        var appearance = section.GetGamesAppearanceType();
        string name;
        switch (appearance)
        {
            case LibraryGame.AppearanceType.Regular: name = "RegularGamesScroll"; break;
            case LibraryGame.AppearanceType.Round: name = "RoundGamesScroll"; break;
            case LibraryGame.AppearanceType.Numbered: name = "NumberedGamesScroll"; break;
            case LibraryGame.AppearanceType.RegularBig: name = "RegularBigGamesScroll"; break;
            case LibraryGame.AppearanceType.RoundBig: name = "RoundBigGamesScroll"; break;
            case LibraryGame.AppearanceType.NumberedBig: name = "NumberedBigGamesScroll"; break;
            case LibraryGame.AppearanceType.CoverPhoto: name = isContent ? "CoverContentGamesScroll" : "CoverGamesScroll"; break;
            case LibraryGame.AppearanceType.CoverPhotoBig: name = isContent ? "CoverBigContentGamesScroll" : "CoverBigGamesScroll"; break;
            default:
                Utils.SystemLogError("No case found for sectionType[" + appearance + "]", this);
                return null;
        }
        // A missing template gives null without a log entry, and AddSections then skips the
        // section.
        return _gamesScrollsByName.GetValueOrDefault(name);
    }

    private void FreezeLayout(RectTransform? content)
    {
        if (_canvas == null) return;
        foreach (var fitter in _canvas.SceneObject.GetComponentsInChildren<ContentSizeFitter>(true)) fitter.Destroy();
        foreach (var group in _canvas.SceneObject.GetComponentsInChildren<LayoutGroup>(true))
        {
            RemoveScreenFittersOfLayoutGroup(group.SceneObject);
            // The scroll content keeps its own layout group, though its screen fitters are removed
            // like those of the other groups.
            if (content == null || !ReferenceEquals(group.SceneObject, content.SceneObject)) group.Destroy();
        }
        if (content == null) return;
        var left = Utils.IsVeryWideScreen() ? VERY_WIDE_LEFT_OFFSET : 0f;
        foreach (var child in content.SceneObject.Children)
        {
            if (child.Transform is not RectTransform rect) continue;
            var isFeatured = child.GetComponent<LibraryRegularFeaturedSection>() != null;
            // Anchoring to both top corners makes the width follow the content. On a very wide
            // screen a row in a content 1000 wide starts at 60 and is 940 wide, while the featured
            // block keeps the full 1000.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.OffsetMin = rect.OffsetMin with { X = isFeatured ? 0f : left };
            rect.OffsetMax = rect.OffsetMax with { X = 0f };
            child.GetComponent<LibraryGamesScroll>()?.FixWidthIfScaled();
        }
    }

    private static void FinishSections(RectTransform content)
    {
        foreach (var child in content.SceneObject.Children.ToList())
        {
            if (!child.ActiveInHierarchy || child.GetComponent<LibraryGamesScroll>() is not { } scroll) continue;
            // Moving each item to the front in turn reverses the order, so 1, 2, 3 becomes 3, 2,
            // 1. The moves change the child list, hence the copy. LibraryNumberedComponent numbers
            // by sibling index, so on these items SetProperNumber would count from the other end
            // after this.
            if (scroll.SectionAppearanceType.IsNumbered() && scroll.ScrollRect?.Content is { } row)
            {
                // Each item is drawn over the one after it; the places stay as laid out.
                foreach (var item in row.SceneObject.Children.ToList()) item.SetAsFirstSibling();
            }
            scroll.CorrectContentWidth();
        }
    }
}
