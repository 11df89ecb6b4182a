using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore;

namespace NewSnapshot;

// The picture just taken, sized to its frame and placed per screen type.
public sealed class SnapshotScreenshot : Component
{
    private RawImage? _screenshotImage;
    private Image? _screenshotFrame;

    public RawImage? ScreenshotImage { get => _screenshotImage; internal set => _screenshotImage = value; }

    public Image? ScreenshotFrame { get => _screenshotFrame; internal set => _screenshotFrame = value; }

    // The picture lives from the photo until this screen ends.
    protected override void OnDestroy()
    {
        if (GameData.LastSavedPicture is { } picture) picture.Destroy();
        GameData.LastSavedPicture = null;
    }

    public void SetScreenshot()
    {
        if (GameData.LastSavedPicture is not { } picture || picture == null)
        {
            Log.Error("GameData.LastSavedPicture is null!", this);
            return;
        }
        if (_screenshotImage is null || _screenshotFrame is null) return;
        _screenshotImage.Texture = picture;
        _screenshotImage.SetNativeSize();
        var s = _screenshotFrame.RectTransform.Rect.Width / picture.Width;
        Vector2 position;
        var aspect = Utils.GetScreenAspectRatio();
        if ((float)picture.Width / picture.Height > 0.8f)
        {
            s *= 1.05f;
            position = new Vector2(0, -40);
        }
        else
        {
            var type = Utils.GetScreenType();
            switch (type)
            {
                case ScreenType.VeryTall:
                    position = new Vector2(-7, -330);
                    break;
                case ScreenType.Tall:
                    position = new Vector2(-7, -223 * (0.5625f / aspect));
                    break;
                case ScreenType.PortraitTablet:
                    position = new Vector2(-7, -65 * (1.3333334f / aspect));
                    break;
                default:
                    Log.Error("No case found for screenType[" + type + "]", this);
                    position = Vector2.Zero;
                    break;
            }
        }
        _screenshotImage.Transform.LocalPosition = new Vector3(position, 0);
        _screenshotImage.Transform.LocalScale = new Vector3(s, s, s);
    }
}
