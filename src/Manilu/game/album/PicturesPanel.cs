using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;

namespace Album;

// The album's paged grid of thumbnails, newest first. Pages are worked out once when the grid
// starts; cells are made only as a page needs more than exist and are reused by later pages.
public sealed class PicturesPanel : Component
{
    public const int COLUMNS = 3;
    public const int MIN_PICTURES_PER_PAGE = 6;

    private string? _pictureItemTemplate;
    private RectTransform? _content;
    private Label? _pageNumberViewr;
    private Sprite? _maskSprite;
    private readonly List<List<PictureConfig>> _pagesOfConfigs = [];
    private readonly List<PictureItem> _pictureItems = [];
    private int _picturesPerPage;
    private int _currentPage;
    private Sprite? _pictureItemMaskSprite;
    private bool _unlisted;

    // One picture: its place in the newest-first list and its time suffix.
    public sealed class PictureConfig
    {
#pragma warning disable CA1051, IDE1006 // Record fields.
        public int index;
        public string name = "";
        public Sprite? thumbSprite;
#pragma warning restore CA1051, IDE1006
    }

    public string? PictureItemTemplate { get => _pictureItemTemplate; internal set => _pictureItemTemplate = value; }

    public RectTransform? Content { get => _content; internal set => _content = value; }

    public Label? PageNumberViewr { get => _pageNumberViewr; internal set => _pageNumberViewr = value; }

    public Sprite? MaskSprite { get => _maskSprite; internal set => _maskSprite = value; }

    public IReadOnlyList<List<PictureConfig>> Pages => _pagesOfConfigs;

    public IReadOnlyList<PictureItem> Items => _pictureItems;

    public int PicturesPerPage => _picturesPerPage;

    public int CurrentPage => _currentPage;

    protected override void Start()
    {
        CreateMaskForPictureItems();
        CalculatePicturesPerPage();
        InitConfigs();
        ShowPage(0);
    }

    public void CreateMaskForPictureItems()
    {
        if (_maskSprite is not { } mask) return;
        _pictureItemMaskSprite = Sprite.Create(mask.Texture, mask.Rect, new Vector2(0.5f, 0.5f), 200f, mask.Border);
    }

    public void CalculatePicturesPerPage()
    {
        var h = ((RectTransform)Transform).Rect.Height;
        var grid = _content?.SceneObject.GetComponent<GridLayoutGroup>();
        var row = grid is null ? 0f : grid.CellSize.Y + grid.Spacing.Y;
        var rows = row > 0 ? (int)(h / row) : 0;
        _picturesPerPage = Math.Max(rows * COLUMNS, MIN_PICTURES_PER_PAGE);
    }

    public void InitConfigs()
    {
        if (FileManager.instance is { } files) AlbumPictures.MakeMissingThumbnails(files, OnThumbnailMade);
        ListConfigs();
    }

    // The pages from the thumbnails listed now, newest first by their time; thumbnails already
    // loaded are kept. The time, not the list's order, because a thumbnail remade or a file listed
    // again after a damaged load joins the list at its end.
    private void ListConfigs()
    {
        var loaded = _pagesOfConfigs.SelectMany(p => p).Where(c => c.thumbSprite is not null).ToDictionary(c => c.name, c => c.thumbSprite, StringComparer.Ordinal);
        _pagesOfConfigs.Clear();
        _pagesOfConfigs.Add([]);
        var names = FileManager.instance is { } listed ? listed.GetFilesList().ToList() : [];
        names.Reverse();
        var suffixes = names.Where(n => n.Contains(Constants.ALBUM_THUMB_PICTURE_PREFIX, StringComparison.Ordinal))
            .Select(n => n.Replace(Constants.ALBUM_THUMB_PICTURE_PREFIX, "", StringComparison.Ordinal))
            .OrderByDescending(s => long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : -1);
        var found = 0;
        foreach (var suffix in suffixes)
        {
            if (found > 0 && found % _picturesPerPage == 0) _pagesOfConfigs.Add([]);
            _pagesOfConfigs[^1].Add(new PictureConfig { index = found, name = suffix, thumbSprite = loaded.GetValueOrDefault(suffix) });
            found++;
        }
    }

    // A recovered thumbnail takes its place among the others once it is written.
    private void OnThumbnailMade(string name)
    {
        if (!this) return;
        Relist();
        ShowPage(_currentPage);
    }

    private void Relist()
    {
        ListConfigs();
        _currentPage = Math.Min(_currentPage, _pagesOfConfigs.Count - 1);
    }

    public void ShowPage(int index)
    {
        if (index < 0 || index >= _pagesOfConfigs.Count)
        {
            Log.Error("index requested is " + index.ToString(CultureInfo.InvariantCulture) + " and _pagesOfConfigs.Count is "
                + _pagesOfConfigs.Count.ToString(CultureInfo.InvariantCulture), this);
            return;
        }
        _unlisted = false;
        CreatePictures(_pagesOfConfigs[index]);
        // A thumbnail that failed is off the files list now: the pages close up over it rather than
        // keep a hole, or a whole empty page when the file manager lists damaged files again at start.
        while (_unlisted)
        {
            _unlisted = false;
            var before = _pagesOfConfigs.Sum(p => p.Count);
            Relist();
            if (_pagesOfConfigs.Sum(p => p.Count) == before) break;
            index = Math.Min(index, _pagesOfConfigs.Count - 1);
            CreatePictures(_pagesOfConfigs[index]);
        }
        if (_pageNumberViewr != null) _pageNumberViewr.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void CreatePictures(List<PictureConfig> page)
    {
        ArgumentNullException.ThrowIfNull(page);
        for (var i = page.Count; i < _pictureItems.Count; i++) _pictureItems[i].SceneObject.SetActive(false);
        for (var k = 0; k < page.Count; k++)
        {
            var entry = page[k];
            var key = Constants.ALBUM_THUMB_PICTURE_PREFIX + entry.name;
            if (entry.thumbSprite is null)
            {
                if (FileManager.instance is { } files && files.TryLoadTexture(key, out var texture) && texture is not null)
                {
                    entry.thumbSprite = Utils.CreateSprite(texture, SpriteMeshType.FullRect);
                }
                else
                {
                    Log.Error("Cant find icon for name " + key, this);
                    _unlisted = true;
                    // A damaged thumbnail was just taken off the list: it is made again from its picture.
                    if (FileManager.instance is { } again) AlbumPictures.MakeMissingThumbnails(again, OnThumbnailMade);
                    // A reused cell would keep the picture of another page.
                    if (k < _pictureItems.Count)
                    {
                        _pictureItems[k].Init(null, "");
                        _pictureItems[k].SceneObject.SetActive(false);
                    }
                    continue;
                }
            }
            PictureItem item;
            if (k < _pictureItems.Count)
            {
                item = _pictureItems[k];
                item.SceneObject.SetActive(true);
            }
            else
            {
                var made = _pictureItemTemplate is null || _content is null ? null : Templates.Instantiate(_pictureItemTemplate, _content.SceneObject);
                if (made?.GetComponent<PictureItem>() is not { } created) continue;
                created.SetMaskSprite(_pictureItemMaskSprite);
                _pictureItems.Add(created);
                item = created;
            }
            item.Init(entry.thumbSprite, entry.name);
        }
    }

    public void GoToNextPage()
    {
        SoundManager.instance?.Play("Buttons Right Menu");
        if (_pagesOfConfigs.Count <= 1) return;
        _currentPage = (_currentPage + 1) % _pagesOfConfigs.Count;
        ShowPage(_currentPage);
    }

    public void GoToPreviousPage()
    {
        SoundManager.instance?.Play("Buttons Right Menu");
        if (_pagesOfConfigs.Count <= 1) return;
        _currentPage--;
        if (_currentPage < 0) _currentPage = _pagesOfConfigs.Count - 1;
        ShowPage(_currentPage);
    }
}
