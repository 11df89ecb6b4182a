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
        if ((float)picture.Width / picture.Height > 0.8f)
        {
            s *= 1.05f;
            position = new Vector2(0, -40);
        }
        else
        {
            var type = Utils.GetScreenType();
            var x = 0f;
            if (type is ScreenType.VeryTall or ScreenType.Tall or ScreenType.PortraitTablet) x = -7;
            else Log.Error("No case found for screenType[" + type + "]", this);
            // Only a picture of the whole screen held upright is this narrow: taller than the card, and
            // the hand stands on its bottom edge, so that edge goes on the frame's bottom (the card cuts
            // off the empty top). Lowered by screen type, the card showed the sky and cut the hand off.
            position = new Vector2(x, FrameBottom() + picture.Height * s / 2f);
        }
        _screenshotImage.Transform.LocalPosition = new Vector3(position, 0);
        _screenshotImage.Transform.LocalScale = new Vector3(s, s, s);
    }

    // The frame's bottom edge in the picture's parent space.
    private float FrameBottom()
    {
        var corners = _screenshotFrame!.RectTransform.GetWorldCorners();
        var parent = _screenshotImage!.SceneObject.Parent?.Transform;
        var bottom = new System.Numerics.Vector2((corners[0].X + corners[3].X) / 2f, corners[0].Y);
        return parent is null ? bottom.Y : parent.InverseTransformPoint(bottom).Y;
    }
}
