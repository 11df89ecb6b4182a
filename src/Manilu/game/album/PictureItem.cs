using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;

namespace Album;

// One thumbnail cell; a tap loads the full picture once and shows it.
public sealed class PictureItem : Component, IPointerClickHandler
{
    private Image? _image;
    private Image? _maskImage;
    private string _pictureName = "";
    private Sprite? _pictureSprite;

    public Image? Picture { get => _image; internal set => _image = value; }

    public Image? MaskImage { get => _maskImage; internal set => _maskImage = value; }

    public string PictureName => _pictureName;

    public Sprite? PictureSprite => _pictureSprite;

    public void Init(Sprite? sprite, string name)
    {
        // The full picture this cell opened is let go with it, or every picture opened in a long album
        // would stay in memory until the album is left.
        if (_pictureName.Length > 0 && name != _pictureName) FileManager.instance?.ForgetTexture(Constants.ALBUM_PICTURE_PREFIX + _pictureName);
        if (_image != null)
        {
            _image.Sprite = sprite;
            _image.Enabled = sprite is not null;
        }
        _pictureName = name;
        _pictureSprite = null;
    }

    public void SetMaskSprite(Sprite? sprite)
    {
        if (_maskImage != null) _maskImage.Sprite = sprite;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_pictureName.Length == 0) return;
        if (_pictureSprite is null)
        {
            var key = Constants.ALBUM_PICTURE_PREFIX + _pictureName;
            if (FileManager.instance is not { } files || !files.TryLoadTexture(key, out var texture) || texture is null)
            {
                Log.Error("No picture with name " + key + " found", this);
                return;
            }
            _pictureSprite = Utils.CreateSprite(texture, SpriteMeshType.FullRect);
        }
        AlbumManager.Instance?.ShowPicture(_pictureSprite);
    }

    protected override void OnDestroy()
    {
        if (_image != null) _image.Sprite = null;
    }
}
