using System.Globalization;
using Engine;
using Engine.Graphics;
using MivoCore;

namespace HandGamePlay;

// The panel of nail shapes the theme offers, shown once the hand is clean.
public class NailsPanel : Revealable
{
    private string? _nailThumbTemplate;
    private Transform? _content;

    public string? NailThumbTemplate
    {
        get => _nailThumbTemplate;
        set => _nailThumbTemplate = value;
    }

    public Transform? Content
    {
        get => _content;
        set => _content = value;
    }

    protected override void Awake()
    {
        base.Awake();
        PlaysBubbleSounds = true;
    }

    public override void Init()
    {
        base.Init();
        HideImmediately();
    }

    public void CreateThumbs()
    {
        if (_content is null || _nailThumbTemplate is null) return;
        foreach (var index in GameData.GetNailIndexesForCurrentTheme())
        {
            var sprite = Manilu.GameUtils.LoadFromResources<Sprite>(ThumbPath(index));
            if (Templates.Instantiate(_nailThumbTemplate, _content.SceneObject)?.GetComponent<NailThumb>() is { } thumb) thumb.Init(sprite, index);
        }
    }

    // The theme's shape thumbs and the current shape's layers, shown once the hand is clean: loaded
    // with the scene's pictures, so that moment rasterizes nothing on the main thread.
    internal static IEnumerable<string> PicturePaths()
    {
        if (GameData.ThemeIndex is < 0 or >= Manilu.Constants.THEMES_AMOUNT) return [];
        return [.. GameData.GetNailIndexesForCurrentTheme().Select(ThumbPath),
            .. Enum.GetValues<GameData.NailSpriteType>().Select(GameData.NailSpritePath)];
    }

    private static string ThumbPath(int index) => "Nails/Thumbs/thumb_nail_" + (index + 1).ToString("00", CultureInfo.InvariantCulture);
}
