/*
 * Init stores the cover's config and shows its small picture, while the full texture is loaded
 * only when GetTexture is called. NailGamePlayManager does that when the thumb becomes the brush,
 * so Init has to come first; otherwise GetTexture logs an error and returns null.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace NailGamePlay;

// A picture cover; a badge marks it while it is selected.
public class CoverBrushThumb : BrushThumbBase
{
    private Image? _thumb;
    private SceneObject? _cap;
    private CoverTextureConfigs.Config? _config;

    public Image? Thumb
    {
        get => _thumb;
        set => _thumb = value;
    }

    public SceneObject? Cap
    {
        get => _cap;
        set => _cap = value;
    }

    public CoverTextureConfigs.Config? Config => _config;

    protected override void Awake() => _cap?.SetActive(false);

    public void Init(CoverTextureConfigs.Config config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
        // The config is already kept at this point, so GetTexture works even for a thumb without
        // an image.
        if (_thumb is null) return;
        _thumb.Sprite = config.GetThumb();
        _thumb.SetNativeSize();
    }

    public override void SetMode(bool selected)
    {
        base.SetMode(selected);
        _cap?.SetActive(selected);
    }

    public override float GetSelectedScale() => 1.3f;

    public Texture2D? GetTexture()
    {
        if (_config is null)
        {
            Log.Error("No texture found!", this);
            return null;
        }
        return _config.GetTexture();
    }
}
