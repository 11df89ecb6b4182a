/*
 * Builds the two full-screen windows that Build hands to the manager as templates. GamePage and
 * BundlePage both start from PageFrame, which returns the shared panel, video and cover, then add
 * their own controls and pass them to the window component through its fields. Item templates,
 * such as the skill chip and the bundle icon, go under the templates object rather than the panel,
 * so the rows they belong to start empty. Sizes and positions come in pairs, one for portrait and
 * one for landscape.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Engine.Text;
using Engine.Video;
using MivoCore.AF.ActionBar;

namespace MivoCore.AF.Library;

// The game page and the bundle page over the list.
public static partial class LibraryViewTemplate
{
    /// <summary>
    /// Children are made in drawing order: placeholder, then video, then cover. All three share one
    /// position and size, so the cover hides the video and the video hides the placeholder.
    /// Changing the order would change what is seen.
    /// </summary>
    private static (RectTransform Root, RectTransform Panel, LibraryVideoComponent Video, LibraryTextureComponent Cover) PageFrame(
        SceneObject templates, string name, bool portrait)
    {
        var root = RectTransform.CreateStretched(name, templates);
        var panelSize = portrait ? new Vector2(940, 1500) : new Vector2(1700, 880);
        var panel = WindowTemplatesPanel("Panel", root.SceneObject).RectTransform.Place(Anchors.Center, portrait ? new Vector2(0, -40) : new Vector2(0, -20), panelSize);
        // The page's background covers the whole screen; the panel shrinks into what the hub's bars leave.
        var clear = root.SceneObject.AddComponent<KeepClearOfHubBars>();
        clear._panel = panel;
        clear._margin = 24;
        // The cover is 2:1 in both orientations. In landscape it fills the panel's left side:
        // centred at -340 and 960 wide, it runs from -820 to 140 in a panel that reaches from -850
        // to 850, leaving the right side for the icon, text and button.
        var coverSize = portrait ? new Vector2(860, 430) : new Vector2(960, 480);
        var coverPosition = portrait ? new Vector2(0, -265) : new Vector2(-340, 130);
        Placeholder(panel.SceneObject, "Cover", portrait ? Anchors.Top : Anchors.Center, coverPosition, coverSize, OnPanel);
        // Clear until the video's first frames arrive.
        var videoImage = RawImage.Create("Video", panel.SceneObject, null, false);
        videoImage.Color = new Color(1f, 1f, 1f, 0f);
        videoImage.RectTransform.Place(portrait ? Anchors.Top : Anchors.Center, coverPosition, coverSize);
        var player = videoImage.SceneObject.AddComponent<VideoPlayer>();
        var video = videoImage.SceneObject.AddComponent<LibraryVideoComponent>();
        // The component needs both the image that shows the frames and the player that makes them,
        // so it is set only after both exist.
        video.Set(videoImage, player);
        var cover = Picture("Cover", panel.SceneObject, portrait ? Anchors.Top : Anchors.Center, coverPosition, coverSize);
        return (root, panel, video, cover);
    }

    // The pages' panel is nearly white: their placeholders take its pink.
    internal static readonly Color OnPanel = new(1f, 0.78f, 0.89f, 1f);

    /// <summary>
    /// The 60-unit border keeps the rounded art's edges at their own size while the middle
    /// stretches, so one sprite serves both panel shapes.
    /// </summary>
    private static Image WindowTemplatesPanel(string name, SceneObject parent)
    {
        var panel = Image.Create(name, parent, Sliced("PagePanel", 60));
        panel.Type = ImageType.Sliced;
        return panel;
    }

    private static Button CloseButton(SceneObject panel) =>
        Button.Create("CloseButton", panel, Resources.Load<Sprite>("MivoCore/Windows/CloseButton")).Place(Anchors.TopRight, new Vector2(-45, -45), new Vector2(120, 120));

    /// <summary>
    /// The window component is added before the controls because their listeners are bound to its
    /// methods. In landscape the right column stacks around x 530: icon from 370 down to 130,
    /// description from 120 to -140, button from -230 to -370. Moving or enlarging one of them
    /// means checking its neighbours.
    /// </summary>
    private static SceneObject GamePage(SceneObject templates, bool portrait)
    {
        var (root, panel, video, cover) = PageFrame(templates, "GamePage", portrait);
        var page = root.SceneObject.AddComponent<LibraryGameWindow>();
        page._videoItem = video;
        page._textureItem = cover;
        CloseButton(panel.SceneObject).OnClick.AddListener(page.Close);

        var iconPosition = portrait ? new Vector2(0, -640) : new Vector2(530, 250);
        var iconAnchor = portrait ? Anchors.Top : Anchors.Center;
        // A clear frame holds the icon and both badges, so they move together and the badges are
        // placed from the icon's corners.
        var iconBg = Image.Create("IconFrame", panel.SceneObject, null, new Color(1f, 1f, 1f, 0f), false);
        iconBg.RectTransform.Place(iconAnchor, iconPosition, new Vector2(240, 240));
        Placeholder(iconBg.SceneObject, "Item", Anchors.Center, Vector2.Zero, new Vector2(240, 240), OnPanel);
        page._gameIcon = Picture("GameIcon", iconBg.SceneObject, Anchors.Center, Vector2.Zero, new Vector2(240, 240));

        // The two badges hang on opposite corners so that both can show at once: measured from the
        // icon's left edge, this one spans -95 to 75 and the Top10 one 175 to 325.
        var newBadge = Image.Create("NewBadge", iconBg.SceneObject, Sliced("ButtonPill", 40), Color.White, false);
        newBadge.Type = ImageType.Sliced;
        newBadge.RectTransform.Place(Anchors.TopLeft, new Vector2(-10, -10), new Vector2(170, 70));
        page._newBadge = newBadge.SceneObject;
        page._newBadgeText = Text("Text", newBadge.SceneObject, 34, TextAnchor.MiddleCenter, Color.White);
        page._newBadgeText.Stretch();
        var top = Image.Create("Top10Badge", iconBg.SceneObject, Load("BadgeTop10"), Color.White, false);
        top.RectTransform.Place(Anchors.TopRight, new Vector2(10, -10), new Vector2(150, 75));
        page._top10Badge = top.SceneObject;
        page._top10BadgeText = Text("Text", top.SceneObject, 36, TextAnchor.MiddleCenter, Color.White);
        page._top10BadgeText.Stretch();

        var descriptionPosition = portrait ? new Vector2(0, -290) : new Vector2(530, -10);
        var description = Text("Description", panel.SceneObject, 44, TextAnchor.MiddleCenter, Ink, FontStyle.Normal);
        description.RectTransform.Place(portrait ? Anchors.Center : Anchors.Center, descriptionPosition, portrait ? new Vector2(820, 300) : new Vector2(560, 260));
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;
        page._description = description;

        var skills = RectTransform.Create("Skills", panel.SceneObject);
        // In landscape the row has the cover's centre and width, so the skills sit centred beneath
        // it. Forced expansion is off below, which keeps the chips together in the middle instead
        // of spreading them over the full width.
        skills.Place(Anchors.Center, portrait ? new Vector2(0, -80) : new Vector2(-340, -200), new Vector2(portrait ? 880 : 960, 84));
        var line = skills.SceneObject.AddComponent<HorizontalLayoutGroup>();
        line.ChildAlignment = TextAnchor.MiddleCenter;
        line.Spacing = 14;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = false;
        page._skillsParent = skills.SceneObject;
        // The chip and the dot are built once under the templates object and only referenced here,
        // so neither appears in the row until the window puts it there.
        page._skillItemTemplate = SkillItem(templates);
        var dot = Image.Create("SkillDot", templates, Load("SkillDot"), Color.White, false);
        dot.RectTransform.SizeDelta = new Vector2(24, 24);
        page._skillDotTemplate = dot.SceneObject;

        var (button, image, text, icon) = CallToAction(panel.SceneObject, portrait ? Anchors.Bottom : Anchors.Center,
            portrait ? new Vector2(0, 140) : new Vector2(530, -300), new Vector2(460, 140));
        button.OnClick.AddListener(page.OnCTAButtonClick);
        page._ctaImage = image;
        page._buttonText = text;
        page._buttonIcon = icon;
        // The button starts with the download icon from CallToAction; the window gets both sprites
        // so that it can change the icon without loading art itself.
        page._downloadIcon = Load("IconDownload");
        page._playIcon = Load("IconPlay");
        // The page's own active flag is cleared although its parent is inactive as well, so taking
        // it out from under that parent does not by itself show it.
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static LibrarySkillItem SkillItem(SceneObject templates)
    {
        var chip = Image.Create("SkillItem", templates, Sliced("SkillChip", 40), Color.White, false);
        chip.Type = ImageType.Sliced;
        chip.RectTransform.SizeDelta = new Vector2(200, 76);
        var item = chip.SceneObject.AddComponent<LibrarySkillItem>();
        var text = Text("Text", chip.SceneObject, 30, TextAnchor.MiddleCenter, Ink);
        text.Stretch(12, 0);
        // One line that shrinks to fit: a long skill word would otherwise break mid-word.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 12;
        // The upper limit equals the label's normal size, so short words stay at 30 and longer
        // ones shrink, down to 12 at the least.
        text.ResizeTextMaxSize = 30;
        item._text = text;
        return item;
    }

    /// <summary>
    /// Follows GamePage's pattern, but shows a group of member games in place of the description
    /// and skills.
    /// </summary>
    private static SceneObject BundlePage(SceneObject templates, bool portrait)
    {
        var (root, panel, video, cover) = PageFrame(templates, "GameBundlePage", portrait);
        var page = root.SceneObject.AddComponent<LibraryGameBundleWindow>();
        page._videoItem = video;
        page._textureItem = cover;
        CloseButton(panel.SceneObject).OnClick.AddListener(page.Close);

        var bundleIconPosition = portrait ? new Vector2(0, -620) : new Vector2(530, 280);
        Placeholder(panel.SceneObject, "Item", portrait ? Anchors.Top : Anchors.Center, bundleIconPosition, new Vector2(200, 200), OnPanel);
        page._gameBundleIcon = Picture("BundleIcon", panel.SceneObject, portrait ? Anchors.Top : Anchors.Center, bundleIconPosition, new Vector2(200, 200));
        var title = Text("GamesTitle", panel.SceneObject, 48, TextAnchor.MiddleCenter, Ink);
        title.RectTransform.Place(Anchors.Center, portrait ? new Vector2(0, -50) : new Vector2(530, 120), new Vector2(600, 80));
        page._gamesTitle = title;
        var games = RectTransform.Create("Games", panel.SceneObject);
        // The group is only a point to hang icons on, so its size hardly matters. Each layout
        // below carries the parent position meant for it.
        games.Place(Anchors.Center, Vector2.Zero, new Vector2(10, 10));
        page._gamesParent = games.SceneObject;
        var member = RectTransform.Create("BundleGame", templates);
        member.SizeDelta = new Vector2(180, 180);
        var memberItem = member.SceneObject.AddComponent<LibraryGameBundleGameItem>();
        memberItem._textureComponent = Picture("Icon", member.SceneObject, Anchors.Center, Vector2.Zero, new Vector2(180, 180));
        page._gameItemTemplate = memberItem;
        var centre = portrait ? new Vector2(0, -210) : new Vector2(530, -60);
        // One arrangement each for two, three and four games, picked out by amount. Each is a
        // symmetric fan whose outer icons lean outwards and, from three games on, shrink. With
        // three, the 180-unit middle icon reaches 90, and the side icon, scaled to 162 and centred
        // at 200, starts at 119, which leaves a gap of 29 before rotation.
        page._iconsLayouts =
        [
            Layout(centre, [new(-110, 0), new(110, 0)], [1f, 1f], [-6f, 6f]),
            Layout(centre, [new(-200, -10), new(0, 10), new(200, -10)], [0.9f, 1f, 0.9f], [-8f, 0f, 8f]),
            Layout(centre, [new(-270, -10), new(-90, 10), new(90, 10), new(270, -10)], [0.8f, 0.9f, 0.9f, 0.8f], [-10f, -3f, 3f, 10f]),
        ];
        var (button, image, text, _) = CallToAction(panel.SceneObject, portrait ? Anchors.Bottom : Anchors.Center,
            portrait ? new Vector2(0, 140) : new Vector2(530, -300), new Vector2(460, 140));
        button.OnClick.AddListener(page.OnCTAButtonClick);
        page._ctaImage = image;
        page._buttonText = text;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// Index i describes the same icon in all three arrays, so they must be equally long. The
    /// amount is taken from the positions, which keeps the two in step when an icon is added.
    /// </summary>
    private static LibraryGameBundleWindow.IconsLayout Layout(Vector2 parentPosition, Vector2[] positions, float[] scales, float[] rotations) => new()
    {
        amount = positions.Length,
        positions = [.. positions],
        scales = [.. scales],
        rotations = [.. rotations],
        parentPosition = parentPosition,
        parentScale = 1f,
    };
}
