/*
 * Fills the thumb list for a tool and keeps the matching drag receiver on the panel. The base
 * class calls BuildThumbs to create a tool's thumbs and OnThumbsShown once they are displayed.
 * Brush tools get an eraser first, then one thumb per colour or config of the current theme, and
 * record their first real brush in LastFirstBrushCreated. Item tools only list the theme's
 * sprites, each paired with the template of the item to spawn.
 */
using System.Collections.ObjectModel;
using Engine;
using Engine.Graphics;

namespace NailGamePlay;

// The sliding list of thumbs of the current tool. Each tool's thumbs are built on first display and
// then only hidden and shown again.
public class NailGamePlayThumbsPanel : ThumbsPanelBase<GameType>
{
    /// <summary>
    /// Every GameType that BuildThumbs handles has an entry; a new tool needs a line in both
    /// places.
    /// </summary>
    public static readonly ReadOnlyDictionary<GameType, float> SPACING = new(new Dictionary<GameType, float>
    {
        [GameType.Colors] = 0f,
        [GameType.Textures] = 0f,
        [GameType.Covers] = 70f,
        [GameType.Gems] = 70f,
        [GameType.Shapes] = 110f,
        [GameType.Stickers] = 70f,
    });

    private NailGamePlayDragItemEventsReceiver? _itemEventsReceiver;
    private NailGamePlayDragBrushEventsReceiver? _brushEventsReceiver;

    /// <summary>
    /// This property hides the engine's Templates class inside the panel, so that class has to be
    /// written as Engine.Templates here.
    /// </summary>
    public NailGamePlayThumbsTemplates Templates { get; set; } = new();

    /// <summary>
    /// The first brush of the latest brush list built, never the eraser. It is null if that list
    /// produced no brush, and building an item list leaves it unchanged.
    /// </summary>
    public BrushThumbBase? LastFirstBrushCreated { get; private set; }

    protected override IReadOnlyDictionary<GameType, float> Spacing => SPACING;

    protected override void BuildThumbs(GameType type)
    {
        switch (type)
        {
            case GameType.Colors: CreateColorBrushThumbs(); break;
            case GameType.Stickers: CreateStickersThumbs(); break;
            case GameType.Gems: InitGemsThumbs(); break;
            case GameType.Shapes: CreateShapesThumbs(); break;
            case GameType.Textures: CreateTextureBrushThumbs(); break;
            case GameType.Covers: CreateCoverBrushThumbs(); break;
            default:
                Log.Error("No case found for " + type, this);
                break;
        }
    }

    // Exactly one list receiver: the brush one in painting tools, the item one otherwise.
    protected override void OnThumbsShown(GameType type)
    {
        if (NailGamePlayManager.IsPaintingGameType(type))
        {
            // The receiver of the other kind is removed before this one is looked up or added, so
            // the two never both handle a drag. A receiver already present is reused, which makes
            // repeated calls for the same kind harmless.
            if (_itemEventsReceiver != null) _itemEventsReceiver.Destroy();
            _itemEventsReceiver = null;
            _brushEventsReceiver = GetComponent<NailGamePlayDragBrushEventsReceiver>() ?? AddComponent<NailGamePlayDragBrushEventsReceiver>();
            return;
        }
        if (_brushEventsReceiver != null) _brushEventsReceiver.Destroy();
        _brushEventsReceiver = null;
        _itemEventsReceiver = GetComponent<NailGamePlayDragItemEventsReceiver>() ?? AddComponent<NailGamePlayDragItemEventsReceiver>();
    }

    private void CreateEraserThumb() => CreateThumb<EraseBrushThumb>(Templates.EraseThumb);

    private void CreateColorBrushThumbs()
    {
        CreateEraserThumb();
        LastFirstBrushCreated = null;
        foreach (var color in GameColors.GetColors(GameData.ThemeIndex))
        {
            var thumb = CreateThumb<ColorBrushThumb>(Templates.ColorThumb);
            // A template that gives no thumb is skipped, and the rest of the list is still built.
            if (thumb is null) continue;
            thumb.Init(color);
            LastFirstBrushCreated ??= thumb;
        }
        foreach (var config in TextureConfigs.Configs)
        {
            // Glitter configs are listed after the plain colours. The texture tool skips exactly
            // these, so each config of the theme appears under one tool only.
            if (config.themeIndex != GameData.ThemeIndex || !config.IsGlitter) continue;
            CreateThumb<TextureBrushThumb>(Templates.TextureThumb)?.Init(config);
        }
    }

    private void CreateTextureBrushThumbs()
    {
        CreateEraserThumb();
        LastFirstBrushCreated = null;
        var bottles = new List<TextureBrushThumb>();
        foreach (var config in TextureConfigs.Configs)
        {
            if (config.themeIndex != GameData.ThemeIndex || config.IsGlitter) continue;
            // Instantiated directly instead of through CreateThumb, because the bottles are sorted
            // before they are added to the list.
            var thumb = Engine.Templates.Instantiate(Templates.TextureThumb, Content?.SceneObject)?.GetComponent<TextureBrushThumb>();
            if (thumb is null) continue;
            thumb.Init(config);
            LastFirstBrushCreated ??= thumb;
            bottles.Add(thumb);
        }
        // Short-capped bottles first; the default bottle stays the first one in table order.
        var k = 0;
        // The sort waits until all bottles have been through Init, and OrderBy is stable, so equal
        // caps keep table order. Bottles A, B, C, D with caps 2, 0, 1, 0 are shown as B, D, C, A,
        // while the default brush is still A.
        foreach (var bottle in bottles.OrderBy(b => b.GetThumbCapIndex()))
        {
            // Position 0 belongs to the eraser, so the bottles start at 1.
            bottle.SceneObject.SiblingIndex = k + 1;
            AddThumb(bottle.SceneObject);
            k++;
        }
    }

    private void CreateCoverBrushThumbs()
    {
        CreateEraserThumb();
        LastFirstBrushCreated = null;
        foreach (var config in CoverTextureConfigs.Configs)
        {
            if (config.themeIndex != GameData.ThemeIndex) continue;
            var thumb = CreateThumb<CoverBrushThumb>(Templates.CoverThumb);
            if (thumb is null) continue;
            thumb.Init(config);
            LastFirstBrushCreated ??= thumb;
        }
    }

    /// <summary>
    /// Item lists have no eraser thumb, as nothing is painted with them.
    /// </summary>
    private void CreateStickersThumbs() =>
        CreateThumbDragItems(ThemeSprites("NailGamePlay/Stickers/Theme"), Templates.StickerThumb, Templates.Sticker);

    private void InitGemsThumbs() =>
        CreateThumbDragItems(ThemeSprites("NailGamePlay/Gems/Theme"), Templates.GemThumb, Templates.Gem);

    private void CreateShapesThumbs() =>
        CreateThumbDragItems(ThemeSprites("NailGamePlay/Shapes/Theme"), Templates.ShapeThumb, Templates.Shape);

    /// <summary>
    /// The folder is the prefix plus the theme number, closed by a slash so that only that theme's
    /// own folder matches.
    /// </summary>
    private static IReadOnlyList<Sprite> ThemeSprites(string prefix) =>
        Resources.LoadAll<Sprite>(prefix + TextureConfigs.Number(GameData.ThemeIndex) + "/");
}
