/*
 * Shows one sprite at a time by laying out the frame, assigning the sprite to the image and
 * activating its own object, which Hide deactivates again. Show picks between two frame layouts
 * from the texture's height, and the fields hold the frame's starting layout so that either kind
 * of picture can follow the other. Hide leaves the sprite and layout as they are, since the next
 * Show sets both.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace Album;

// The full picture over the grid: a whole-screen picture fills the view, a framed one sits in the frame.
public sealed class PictureFullView : Component
{
    private Image? _image;
    private RectTransform? _frame;
    private Vector2 _defaultFrameSize;
    private Vector2 _defaultFramePosition;
    private float _defaultFrameScale;
    private Vector2 _defaultFrameAnchorMin;
    private Vector2 _defaultFrameAnchorMax;
    private bool _isInited;

    public Image? Picture { get => _image; internal set => _image = value; }

    public RectTransform? Frame { get => _frame; internal set => _frame = value; }

    public void Show(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_frame is { } frame)
        {
            if (!_isInited)
            {
                // Captured only on the first Show, before the frame is changed; a later capture
                // could record the stretched layout as the default.
                _isInited = true;
                _defaultFrameScale = frame.LocalScale.X;
                _defaultFrameAnchorMin = frame.AnchorMin;
                _defaultFrameAnchorMax = frame.AnchorMax;
                _defaultFrameSize = frame.SizeDelta;
                _defaultFramePosition = frame.AnchoredPosition;
            }
            // Exact match in pixels against the current screen height: on a 1080-high screen a
            // 1080-high texture fills the view, a 1079-high one gets the frame.
            if (sprite.Texture.Height == Screen.Height)
            {
                frame.LocalScale = Vector3.One;
                frame.AnchorMin = Vector2.Zero;
                frame.AnchorMax = Vector2.One;
                frame.OffsetMin = Vector2.Zero;
                frame.OffsetMax = Vector2.Zero;
                frame.AnchoredPosition = Vector2.Zero;
            }
            else
            {
                frame.LocalScale = new Vector3(_defaultFrameScale);
                frame.AnchorMin = _defaultFrameAnchorMin;
                frame.AnchorMax = _defaultFrameAnchorMax;
                frame.SizeDelta = _defaultFrameSize;
                frame.AnchoredPosition = _defaultFramePosition;
            }
        }
        SoundManager.instance?.Play("Buttons Right Menu");
        if (_image != null) _image.Sprite = sprite;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        SoundManager.instance?.Play("Buttons Right Menu");
        SceneObject.SetActive(false);
    }
}
