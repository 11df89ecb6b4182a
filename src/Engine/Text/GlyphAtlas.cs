using Engine.Graphics;

namespace Engine.Text;

// Pages of rasterized glyphs packed in shelves. Pages are alpha textures applied once per frame.
internal sealed class GlyphAtlas
{
    private const int PageSize = 1024;
    private readonly List<Texture2D> _pages = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public bool Dirty { get; set; }

    public IReadOnlyList<Texture2D> Pages => _pages;

    // Reserves a w x h block; returns the page and the block's bottom-left corner.
    public (Texture2D Page, int X, int Y) Allocate(int w, int h)
    {
        if (_pages.Count == 0) AddPage();
        if (_shelfX + w > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > PageSize)
        {
            AddPage();
        }
        var page = _pages[^1];
        var x = _shelfX;
        var y = _shelfY;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        Dirty = true;
        return (page, x, y);
    }

    private void AddPage()
    {
        _pages.Add(new Texture2D(PageSize, PageSize, TextureFormat.Alpha8) { Name = "GlyphAtlas" + _pages.Count, FilterMode = FilterMode.Bilinear });
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
