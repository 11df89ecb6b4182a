/*
 * Draws one polish bottle from a TextureConfigs.Config and hands out that polish's texture and cap
 * index. Init must run first, because the getters read the config it stores. A patterned polish
 * shows one ready-made thumb sprite, while a glitter polish is built from four stacked images: the
 * thumb itself as the liquid, plus three clones of it.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace NailGamePlay;

// A bottle of patterned or glitter polish.
public class TextureBrushThumb : BottleBrushThumbBase
{
    private const string LayerPath = "NailGamePlay/Brushes/General/polish-glitter-bottle_0";
    private const float SparkleAlpha = 0.5f;

    private Image? _thumb;
    private TextureConfigs.Config? _config;

    public Image? Thumb
    {
        get => _thumb;
        set => _thumb = value;
    }

    public TextureConfigs.Config? Config => _config;

    public void Init(TextureConfigs.Config config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        // The cap is set before the branch because both kinds of polish need it.
        InitCap(config.thumbCapIndex);
        if (config.IsGlitter)
        {
            InitBlendedThumb(config.color);
            return;
        }
        if (_thumb is null) return;
        _thumb.Sprite = config.GetThumb();
        _thumb.SetNativeSize();
    }

    public Texture2D? GetTexture()
    {
        if (_config is null)
        {
            Log.Error("No texture found!", this);
            return null;
        }
        return _config.GetTexture();
    }

    public int GetThumbCapIndex()
    {
        if (_config is null)
        {
            Log.Error("No config found!", this);
            return 0;
        }
        return _config.thumbCapIndex;
    }

    // Glass back, the liquid tinted with the polish colour, half-transparent sparkles, glass front.
    public void InitBlendedThumb(Color color)
    {
        // Each call clones three more layers under the thumb's parent, so run it once per thumb.
        if (_thumb is null) return;
        var parent = _thumb.SceneObject.Parent;
        var back = Layer(parent, 1);
        var sparkles = Layer(parent, 3);
        // This has to follow Layer, whose white colour would reset the alpha.
        sparkles.SetAlpha(SparkleAlpha);
        var front = Layer(parent, 4);
        _thumb.Sprite = Manilu.GameUtils.LoadFromResources<Sprite>(LayerPath + "2");
        _thumb.Color = color;
        _thumb.SetNativeSize();
        // Indices are given from the bottom up, so placing a later layer does not shift those
        // already placed.
        back.SceneObject.SiblingIndex = 0;
        _thumb.SceneObject.SiblingIndex = 1;
        sparkles.SceneObject.SiblingIndex = 2;
        front.SceneObject.SiblingIndex = 3;
    }

    private Image Layer(SceneObject? parent, int layer)
    {
        // The caller has already checked _thumb for null.
        var copy = _thumb!.SceneObject.Clone(parent).GetComponent<Image>()!;
        copy.Sprite = Manilu.GameUtils.LoadFromResources<Sprite>(LayerPath + TextureConfigs.Number(layer));
        copy.Color = Color.White;
        copy.SetNativeSize();
        return copy;
    }
}
