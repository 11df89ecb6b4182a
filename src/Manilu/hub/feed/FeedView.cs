/*
 * Runs the feed's list in its overlay scene. Start begins Fill, which asks FeedDataManager for
 * data, waits for it, measures the loading area, adds posts through AddPosts and then readies
 * their pictures one after another. Scrolling near the end requests more after the last post
 * shown, and AddNewPage adds what arrives. Both paths share _feedItems, the posts in the order
 * they were added, and _landscapeRightContent, the column for the next post. Awake sets Instance
 * and the back handler, and OnDestroy gives them up.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.Feed;

// The feed's list of posts in the overlay scene "Feed": one post per item of the feed data held when
// it opens, more as the list is scrolled to its end. In landscape the posts alternate between two
// columns. The back key goes to the hub's Home tab, which closes the scene.
public sealed class FeedView : AddressablesFeatureViewBase
{
    public const string SCENE_NAME = "Feed";
    public const float NEXT_PAGE_SCROLL_POSITION = 0.1f;
    public const float ITEM_READY_INTERVAL = 0.1f;

    internal SceneObject? _feedLayoutPortraitItemTemplate;
    internal SceneObject? _feedLayoutLandscapeItemTemplate;
    internal ScrollView? _scrollRect;
    /// <summary>
    /// The list's bounds in world space, measured in Fill; the posts' texture components test their
    /// points against them.
    /// </summary>
    private Vector2 _loadingAreaMin;
    private Vector2 _loadingAreaMax;
    private readonly List<FeedItemView> _feedItems = [];
    private List<FeedItemData>? _feedItemModels;
    /// <summary>
    /// Flips after each post added in landscape and carries over between pages: three posts from
    /// the start leave the next one for the right column.
    /// </summary>
    private bool _landscapeRightContent;
    /// <summary>
    /// Kept so that OnDestroy removes the very delegate that Awake added.
    /// </summary>
    private Func<bool>? _backHandler;
    private Routine? _addingRoutine;

    private static readonly OverlayScene s_scene = new(SCENE_NAME);

    static FeedView() => World.AddResetHook(static () => Instance = null);

    public static bool IsSceneOpen => s_scene.IsOpen;

    public static FeedView? Instance { get; private set; }

    public IReadOnlyList<FeedItemView> FeedItems => _feedItems;

    public static void OpenScene() => s_scene.Open();

    public static void CloseScene() => s_scene.Close();

    private bool IsLandscape => GetOrientationType() == OrientationType.Landscape;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        s_scene.CheckOpened(this);
        WindowManager.OnBackButtonAction.Add(_backHandler = OnBackKey);
        // Delivered and built-in templates alike: the list's position drives the next page.
        if (_scrollRect != null) _scrollRect.OnValueChanged.AddListener(OnScroll);
        s_scene.MoveIntoScene(SceneObject);
        // Raised last, so whoever reacts finds Instance set, the handlers attached and the view
        // already in its scene.
        s_scene.RaiseOpened();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AppLifecycleListener.IsApplicationQuitting) return;
        // Only the current view clears Instance; an older one destroyed after a newer one awoke
        // must not erase it.
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
        s_scene.ViewDestroyed(this);
    }

    private static bool OnBackKey()
    {
        FeedHub.GoHome();
        return true;
    }

    protected override void Start() => StartRoutine(Fill());

    private IEnumerator Fill()
    {
        var feed = FeedDataManager.Instance;
        // When this returns false the wait below is skipped and the posts come from the data
        // already held.
        var started = feed != null && feed.GetNewDataFromServer();
        yield return null;
        if (started)
        {
            while (feed != null && feed.IsGettingDataFromServer) yield return null;
        }
        ComputeLoadingArea();
        if (!AddPosts(_feedItems.Count)) yield break;
        Canvas.ForceUpdateCanvases();
        // Walks a copy because AddNewPage may add to the list during the waits; it readies its own
        // posts. A post destroyed in the meantime is skipped.
        foreach (var post in _feedItems.ToArray())
        {
            if (!post) continue;
            ItemReady(post);
            yield return new WaitSeconds(ITEM_READY_INTERVAL);
        }
    }

    private void ComputeLoadingArea()
    {
        if (_scrollRect == null) return;
        var corners = ((RectTransform)_scrollRect.Transform).GetWorldCorners();
        var first = new Vector2(corners[0].X, corners[0].Y);
        _loadingAreaMin = first;
        _loadingAreaMax = first;
        // Taking the minimum and maximum over all corners makes the result independent of the
        // order they come in.
        foreach (var c in corners)
        {
            _loadingAreaMin = Vector2.Min(_loadingAreaMin, new Vector2(c.X, c.Y));
            _loadingAreaMax = Vector2.Max(_loadingAreaMax, new Vector2(c.X, c.Y));
        }
    }

    public bool IsPointInsideLoadingTextureAreaBounds(Vector2 point) =>
        point.X >= _loadingAreaMin.X && point.X <= _loadingAreaMax.X && point.Y >= _loadingAreaMin.Y && point.Y <= _loadingAreaMax.Y;

    public void OnScroll(Vector2 normalizedPosition)
    {
        // The position is 0 at the list's end, so only its last tenth gets past this test, and an
        // empty list has no last post to continue from.
        if (normalizedPosition.Y > NEXT_PAGE_SCROLL_POSITION || _feedItems.Count == 0) return;
        var last = _feedItems[^1].ItemModel;
        // Scrolling calls this repeatedly; only a request that returns true goes on to start a
        // routine.
        if (last is null || FeedDataManager.Instance is not { } feed || !feed.GetNewDataFromServer(last.feedId)) return;
        // A routine still waiting is replaced, so one at most is left to add the page.
        if (_addingRoutine is not null) StopRoutine(_addingRoutine);
        _addingRoutine = StartRoutine(AddNewPage());
    }

    private IEnumerator AddNewPage()
    {
        yield return null;
        var feed = FeedDataManager.Instance;
        while (feed != null && feed.IsGettingDataFromServer) yield return null;
        var before = _feedItems.Count;
        // AddPosts also returns true when it found nothing new, so the count is compared as well.
        if (AddPosts(before) && _feedItems.Count > before)
        {
            // The new posts take their places first, so that only those in sight load their pictures.
            Canvas.ForceUpdateCanvases();
            for (var i = before; i < _feedItems.Count; i++) ItemReady(_feedItems[i]);
        }
        _addingRoutine = null;
    }

    private static void ItemReady(FeedItemView post)
    {
        if (post.CoverPhotoFeedTexture != null) post.CoverPhotoFeedTexture.OnItemReady();
        if (post.RoundFeedTexture != null) post.RoundFeedTexture.OnItemReady();
    }

    // Adds a post for every item of the data held that is not shown yet; false without data.
    private bool AddPosts(int shownBefore)
    {
        var data = FeedDataManager.Instance?.CurrentFeedData;
        if (data is null) return false;
        _feedItemModels = data.items;
        // Posts are told apart by feedId. With shownBefore at 0 the set is not consulted; on later
        // pages an item already shown is skipped, and so is a second one with the same id within
        // the page, as each id is added with its post.
        var shown = new HashSet<int>(_feedItems.Where(p => p.ItemModel is not null).Select(p => p.ItemModel!.feedId));
        foreach (var model in _feedItemModels.ToArray())
        {
            if (shownBefore > 0 && shown.Contains(model.feedId)) continue;
            var template = model.layout switch
            {
                FeedItemData.LayoutType.LandscapeBanner => _feedLayoutLandscapeItemTemplate,
                FeedItemData.LayoutType.PortraitBanner => _feedLayoutPortraitItemTemplate,
                _ => null,
            };
            if (template == null)
            {
                Utils.SystemLogError("No case found for itemModel.layout[" + (int)model.layout + "]", this);
                continue;
            }
            // Without a place for the post the loop ends, yet the result is true because there was
            // data.
            if (Holder() is not { } holder) return true;
            var copy = template.Clone(holder.SceneObject);
            copy.SetActive(true);
            var post = copy.GetComponent<FeedItemView>();
            if (post == null)
            {
                Utils.SystemLogError("FeedView: the post template has no FeedItemView!", this);
                copy.Destroy();
                continue;
            }
            post.SetModel(model);
            // The addresses are handed over now; the callers run ItemReady once the layout has
            // been updated.
            post.CoverPhotoFeedTexture?.SetTexture(model.assets.coverPhotoUrl);
            post.RoundFeedTexture?.SetTexture(model.assets.roundPhotoUrl);
            _feedItems.Add(post);
            shown.Add(model.feedId);
            // Flipped only after a post was really added, so a skipped item does not disturb the
            // alternation.
            if (IsLandscape) _landscapeRightContent = !_landscapeRightContent;
        }
        return true;
    }

    // In landscape the content's two children are the columns.
    private RectTransform? Holder()
    {
        var content = _scrollRect != null ? _scrollRect.Content : null;
        // In portrait the content itself holds the posts.
        if (content == null || !IsLandscape) return content;
        var index = _landscapeRightContent ? 1 : 0;
        // A content without that column gives null, which makes AddPosts stop adding.
        return content.SceneObject.ChildCount > index ? content.SceneObject.GetChild(index).Transform as RectTransform : null;
    }
}
