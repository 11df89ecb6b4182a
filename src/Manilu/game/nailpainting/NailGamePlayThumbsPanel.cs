using System.Collections.ObjectModel;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace NailGamePlay;

// The sliding list of thumbs of the current tool. Each tool's thumbs are built on first display and
// then only hidden and shown again.
public class NailGamePlayThumbsPanel : Revealable
{
    public static readonly ReadOnlyDictionary<GameType, float> SPACING = new(new Dictionary<GameType, float>
    {
        [GameType.Colors] = 0f,
        [GameType.Textures] = 0f,
        [GameType.Covers] = 70f,
        [GameType.Gems] = 70f,
        [GameType.Shapes] = 110f,
        [GameType.Stickers] = 70f,
    });

    private const float ItemThumbHeightFactor = 0.8f;

    private List<SceneObject> _currentThumbs = [];
    private readonly Dictionary<GameType, List<SceneObject>> _cachedThumbs = [];
    private NailGamePlayDragItemEventsReceiver? _itemEventsReceiver;
    private NailGamePlayDragBrushEventsReceiver? _brushEventsReceiver;
    private ScrollView? _scrollRect;
    private HorizontalLayoutGroup? _layout;

    public NailGamePlayThumbsTemplates Templates { get; set; } = new();

    public RectTransform? Content { get; set; }

    public BrushThumbBase? LastFirstBrushCreated { get; private set; }

    public IReadOnlyList<SceneObject> CurrentThumbs => _currentThumbs;

    public ScrollView? ScrollRect => _scrollRect;

    protected override void Awake()
    {
        base.Awake();
        _scrollRect = GetComponent<ScrollView>();
        _layout = Content?.SceneObject.GetComponent<HorizontalLayoutGroup>();
    }

    public override void Show(Action? onFinish = null)
    {
        SoundManager.instance?.Play("Bubble Appears", 1f, 1f, 0);
        base.Show(onFinish);
    }

    public override void Hide(Action? onFinish = null)
    {
        SoundManager.instance?.Play("Bubble Disappears", 1f, 1f, 0);
        base.Hide(onFinish);
    }

    public void ShowThumbs(GameType type)
    {
        ReleaseCurrentThumbs();
        if (_cachedThumbs.TryGetValue(type, out var cached))
        {
            RestoreThumbs(cached);
        }
        else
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
            _cachedThumbs[type] = [.. _currentThumbs];
        }
        if (_layout is not null && SPACING.TryGetValue(type, out var spacing)) _layout.Spacing = spacing;
        SyncMode(type);
    }

    public void FocusOn(SceneObject thumb)
    {
        if (!_currentThumbs.Contains(thumb))
        {
            Log.Error("thumb is not in the currentThumbs list!", this);
            return;
        }
        MivoCore.Utils.ExecuteNextFrame(this, () =>
        {
            if (_scrollRect is null || thumb == null) return;
            _scrollRect.HorizontalNormalizedPosition = Manilu.GameUtils.GetCenteredNormalizedPosition(_scrollRect, thumb.Transform).X;
        });
    }

    // Exactly one list receiver: the brush one in painting tools, the item one otherwise.
    private void SyncMode(GameType type)
    {
        if (NailGamePlayManager.IsPaintingGameType(type))
        {
            if (_itemEventsReceiver != null) _itemEventsReceiver.Destroy();
            _itemEventsReceiver = null;
            _brushEventsReceiver = GetComponent<NailGamePlayDragBrushEventsReceiver>() ?? AddComponent<NailGamePlayDragBrushEventsReceiver>();
            return;
        }
        if (_brushEventsReceiver != null) _brushEventsReceiver.Destroy();
        _brushEventsReceiver = null;
        _itemEventsReceiver = GetComponent<NailGamePlayDragItemEventsReceiver>() ?? AddComponent<NailGamePlayDragItemEventsReceiver>();
    }

    private void ReleaseCurrentThumbs()
    {
        foreach (var thumb in _currentThumbs)
        {
            thumb.SetActive(false);
            thumb.SetParent(null, true);
            thumb.Transform.Position = Transform.Position;
            thumb.SetAsLastSibling();
        }
        _currentThumbs = [];
    }

    private void RestoreThumbs(List<SceneObject> thumbs)
    {
        foreach (var thumb in thumbs)
        {
            thumb.SetParent(Content?.SceneObject, false);
            thumb.SetAsLastSibling();
            thumb.SetActive(true);
        }
        _currentThumbs = thumbs;
    }

    private T? CreateThumb<T>(string template) where T : class
    {
        var thumb = Engine.Templates.Instantiate(template, Content?.SceneObject);
        if (thumb is null) return null;
        _currentThumbs.Add(thumb);
        return thumb.GetComponent<T>();
    }

    private void CreateEraserThumb() => CreateThumb<EraseBrushThumb>(Templates.EraseThumb);

    private void CreateColorBrushThumbs()
    {
        CreateEraserThumb();
        LastFirstBrushCreated = null;
        foreach (var color in GameColors.GetColors(GameData.ThemeIndex))
        {
            var thumb = CreateThumb<ColorBrushThumb>(Templates.ColorThumb);
            if (thumb is null) continue;
            thumb.Init(color);
            LastFirstBrushCreated ??= thumb;
        }
        foreach (var config in TextureConfigs.Configs)
        {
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
            var thumb = Engine.Templates.Instantiate(Templates.TextureThumb, Content?.SceneObject)?.GetComponent<TextureBrushThumb>();
            if (thumb is null) continue;
            thumb.Init(config);
            LastFirstBrushCreated ??= thumb;
            bottles.Add(thumb);
        }
        // Short-capped bottles first; the default bottle stays the first one in table order.
        var k = 0;
        foreach (var bottle in bottles.OrderBy(b => b.GetThumbCapIndex()))
        {
            bottle.SceneObject.SiblingIndex = k + 1;
            _currentThumbs.Add(bottle.SceneObject);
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

    private void CreateStickersThumbs() =>
        CreateThumbDragItems(ThemeSprites("NailGamePlay/Stickers/Theme"), Templates.StickerThumb, Templates.Sticker);

    private void InitGemsThumbs() =>
        CreateThumbDragItems(ThemeSprites("NailGamePlay/Gems/Theme"), Templates.GemThumb, Templates.Gem);

    private void CreateShapesThumbs() =>
        CreateThumbDragItems(ThemeSprites("NailGamePlay/Shapes/Theme"), Templates.ShapeThumb, Templates.Shape);

    private static IReadOnlyList<Sprite> ThemeSprites(string prefix) =>
        Resources.LoadAll<Sprite>(prefix + TextureConfigs.Number(GameData.ThemeIndex) + "/");

    private void CreateThumbDragItems(IReadOnlyList<Sprite> sprites, string thumbTemplate, string itemTemplate)
    {
        var h = (RectTransform?.Rect.Height ?? 0f) * ItemThumbHeightFactor;
        foreach (var sprite in sprites)
        {
            var thumb = CreateThumb<NailGamePlayDragFromThumbItem>(thumbTemplate);
            if (thumb is null) continue;
            thumb.SetItemToDragTemplate(itemTemplate);
            thumb.Init(sprite, h);
        }
    }
}
