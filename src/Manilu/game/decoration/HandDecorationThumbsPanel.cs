using System.Collections.ObjectModel;
using System.Globalization;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace HandDecoration;

// The slide-in list of the current kind's thumbs for the theme. Each kind's thumbs are made once per
// visit and then only taken out and put back.
public class HandDecorationThumbsPanel : Revealable
{
    public static readonly ReadOnlyDictionary<GameType, float> SPACING = new(new Dictionary<GameType, float>
    {
        [GameType.Rings] = 70f,
        [GameType.Gems] = 70f,
        [GameType.Bracelets] = 70f,
        [GameType.Tattoos] = 70f,
    });

    private const float ThumbHeightFactor = 0.8f;

    private List<SceneObject> _currentThumbs = [];
    private readonly Dictionary<GameType, List<SceneObject>> _cachedThumbs = [];
    private ScrollView? _scrollRect;
    private HorizontalLayoutGroup? _layout;

    public HandDecorationTemplatePaths Templates { get; set; } = new();

    public RectTransform? Content { get; set; }

    public IReadOnlyList<SceneObject> CurrentThumbs => _currentThumbs;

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
            foreach (var thumb in cached)
            {
                thumb.SetParent(Content?.SceneObject, false);
                thumb.SetAsLastSibling();
                thumb.SetActive(true);
            }
            _currentThumbs = cached;
        }
        else
        {
            switch (type)
            {
                case GameType.Rings:
                    CreateThumbs(Sprites("HandDecoration/Rings/Theme"), Templates.RingThumb, Templates.Ring);
                    break;
                case GameType.Gems:
                    {
                        var sprites = new List<Sprite>();
                        // Themes 0 and 7 offer only hand gems; the others list their nail gems first.
                        if (GameData.ThemeIndex is not (0 or 7)) sprites.AddRange(Sprites("NailGamePlay/Gems/Theme"));
                        sprites.AddRange(Sprites("HandDecoration/Gems/Theme"));
                        CreateThumbs(sprites, Templates.GemThumb, Templates.Gem);
                        break;
                    }
                case GameType.Bracelets:
                    CreateThumbs(Sprites("HandDecoration/Bracelets/Theme"), Templates.BraceletThumb, Templates.Bracelet);
                    break;
                case GameType.Tattoos:
                    CreateThumbs(Sprites("HandDecoration/Tattoos/Theme"), Templates.TattooThumb, Templates.Tattoo);
                    break;
                default:
                    Log.Error("No case found for " + type, this);
                    break;
            }
            _cachedThumbs[type] = [.. _currentThumbs];
        }
        if (_layout is not null && SPACING.TryGetValue(type, out var spacing)) _layout.Spacing = spacing;
    }

    public void FocusOn(SceneObject thumb)
    {
        if (!_currentThumbs.Contains(thumb))
        {
            Log.Error("thumb is not in the currentThumbs list!", this);
            return;
        }
        Utils.ExecuteNextFrame(this, () =>
        {
            if (_scrollRect is null || thumb == null) return;
            _scrollRect.HorizontalNormalizedPosition = Manilu.GameUtils.GetCenteredNormalizedPosition(_scrollRect, thumb.Transform).X;
        });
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

    private static IReadOnlyList<Sprite> Sprites(string prefix) =>
        Resources.LoadAll<Sprite>(prefix + GameData.ThemeIndex.ToString(CultureInfo.InvariantCulture) + "/");

    private void CreateThumbs(IReadOnlyList<Sprite> sprites, string thumbTemplate, string itemTemplate)
    {
        var h = (RectTransform?.Rect.Height ?? 0f) * ThumbHeightFactor;
        foreach (var sprite in sprites)
        {
            var made = Engine.Templates.Instantiate(thumbTemplate, Content?.SceneObject);
            if (made?.GetComponent<HandDecorationDragFromThumbItem>() is not { } thumb) continue;
            _currentThumbs.Add(made);
            thumb.SetItemToDragTemplate(itemTemplate);
            thumb.Init(sprite, h);
        }
    }
}
