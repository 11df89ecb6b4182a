using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

// The sliding list of thumbs of the current kind. Each kind's thumbs are built on first display and
// then only taken out and put back.
public abstract class ThumbsPanelBase<TType> : Revealable where TType : struct, Enum
{
    private const float ItemThumbHeightFactor = 0.8f;
    private const int RowMargin = 20;

    private List<SceneObject> _currentThumbs = [];
    private readonly Dictionary<TType, List<SceneObject>> _cachedThumbs = [];
    private ScrollView? _scrollRect;
    private HorizontalLayoutGroup? _layout;

    public RectTransform? Content { get; set; }

    public IReadOnlyList<SceneObject> CurrentThumbs => _currentThumbs;

    public ScrollView? ScrollRect => _scrollRect;

    // The gap between thumbs of each kind.
    protected abstract IReadOnlyDictionary<TType, float> Spacing { get; }

    // Fills the list with the kind's thumbs, the first time the kind is shown.
    protected abstract void BuildThumbs(TType type);

    protected virtual void OnThumbsShown(TType type)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        PlaysBubbleSounds = true;
        _scrollRect = GetComponent<ScrollView>();
        _layout = Content?.SceneObject.GetComponent<HorizontalLayoutGroup>();
    }

    public void ShowThumbs(TType type)
    {
        ReleaseCurrentThumbs();
        if (_cachedThumbs.TryGetValue(type, out var cached))
        {
            RestoreThumbs(cached);
        }
        else
        {
            BuildThumbs(type);
            _cachedThumbs[type] = [.. _currentThumbs];
        }
        if (_layout is not null && Spacing.TryGetValue(type, out var spacing)) _layout.Spacing = spacing;
        CentreRow();
        OnThumbsShown(type);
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

    // A thumb made under the content and added to the list, or none when the template is missing.
    protected T? CreateThumb<T>(string template) where T : class
    {
        var thumb = Engine.Templates.Instantiate(template, Content?.SceneObject);
        if (thumb is null) return null;
        _currentThumbs.Add(thumb);
        return thumb.GetComponent<T>();
    }

    protected void AddThumb(SceneObject thumb) => _currentThumbs.Add(thumb);

    // One item thumb per picture, each at most 0.8 of the panel's height, all in bubbles of one size:
    // wide enough for the largest picture, but no taller than a thumb may be.
    protected void CreateThumbDragItems(IReadOnlyList<Sprite> sprites, string thumbTemplate, string itemTemplate)
    {
        var h = (RectTransform?.Rect.Height ?? 0f) * ItemThumbHeightFactor;
        var made = new List<DragFromThumbItemBase>();
        foreach (var sprite in sprites)
        {
            var thumb = CreateThumb<DragFromThumbItemBase>(thumbTemplate);
            if (thumb is null) continue;
            thumb.SetItemToDragTemplate(itemTemplate);
            thumb.Init(sprite, h);
            made.Add(thumb);
        }
        if (made.Count == 0) return;
        var bubble = MathF.Min(h, made.Max(t => t.BubbleFor()));
        foreach (var thumb in made) thumb.FitInBubble(bubble);
    }

    // A row shorter than the list stands in its middle rather than against its left end.
    private void CentreRow()
    {
        if (_layout is null || _scrollRect?.Viewport is not { } viewport || _currentThumbs.Count == 0) return;
        var row = (_currentThumbs.Count - 1) * _layout.Spacing;
        foreach (var thumb in _currentThumbs) row += ((RectTransform)thumb.Transform).SizeDelta.X * thumb.Transform.LocalScale.X;
        var side = (int)MathF.Max(RowMargin, (viewport.Rect.Width - row) / 2f);
        _layout.Padding = _layout.Padding with { Left = side, Right = side };
    }
}
