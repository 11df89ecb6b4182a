using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.Library;

// A section's header or footer picture: a single picture at its pixel size, or a strip tiled across,
// which in landscape reaches between the hub's side bars (and past them with the side pictures).
public sealed class LibraryHeaderOrFooterImage : Component
{
    internal RawImage? _leftImage;
    internal RawImage? _centerImage;
    internal RawImage? _rightImage;

    public RawImage? LeftImage => _leftImage;

    public RawImage? CenterImage => _centerImage;

    public RawImage? RightImage => _rightImage;

    internal void DisableSideImages()
    {
        if (_leftImage != null) _leftImage.SceneObject.SetActive(false);
        if (_rightImage != null) _rightImage.SceneObject.SetActive(false);
    }

    public void SetCenterImage(SceneObject root, bool isTiled, float extraRightPadding)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_centerImage?.Texture is not { } texture || root.Transform is not RectTransform rootRect) return;
        var height = texture.Height;
        rootRect.SizeDelta = rootRect.SizeDelta with { Y = height };
        _centerImage.Color = Color.White;
        var center = _centerImage.RectTransform;
        if (isTiled)
        {
            if (Utils.IsLandscape() && HubX(rootRect) is var (f, h))
            {
                h += extraRightPadding;
                center.AnchorMin = new Vector2(0.5f, 0f);
                center.AnchorMax = new Vector2(0.5f, 1f);
                center.SizeDelta = new Vector2(MathF.Abs(f - h), 0f);
                center.AnchoredPosition = new Vector2((f + h) * 0.5f, 0f);
            }
            else
            {
                center.AnchorMin = Vector2.Zero;
                center.AnchorMax = Vector2.One;
                center.OffsetMin = Vector2.Zero;
                center.OffsetMax = Vector2.Zero;
            }
            _centerImage.UvRect = new Rect(0, 0, center.Rect.Width / texture.Width, 1);
        }
        else
        {
            center.SizeDelta = new Vector2(texture.Width, center.AnchorMin.Y == center.AnchorMax.Y ? height : 0f);
        }
        // The page's column no longer resizes itself once its layout is frozen.
        if (root.Parent?.Transform is RectTransform pageContent) pageContent.SizeDelta += new Vector2(0f, height);
    }

    public void SetLeftImage()
    {
        if (_leftImage?.Texture is not { } texture) return;
        var rect = _leftImage.RectTransform;
        var footerX = LibraryHub.GetFooterTopPosition() is { } f ? ((RectTransform)Transform).InverseTransformPoint(new Vector2(f.X, f.Y)).X : rect.LocalPosition.X;
        var width = MathF.Abs(rect.LocalPosition.X - footerX);
        rect.SizeDelta = rect.SizeDelta with { X = width };
        // Mirrored tiles: the strip runs away from the centre picture on both sides.
        _leftImage.UvRect = new Rect(0, 0, -(width / texture.Width), 1);
    }

    public void SetRightImage(float extraRightPadding)
    {
        if (_rightImage?.Texture is not { } texture) return;
        var rect = _rightImage.RectTransform;
        var headerX = LibraryHub.GetHeaderTopPosition() is { } h ? ((RectTransform)Transform).InverseTransformPoint(new Vector2(h.X, h.Y)).X : rect.LocalPosition.X;
        var width = MathF.Abs(rect.LocalPosition.X - headerX) + extraRightPadding;
        rect.SizeDelta = rect.SizeDelta with { X = width };
        _rightImage.UvRect = new Rect(0, 0, width / texture.Width, 1);
    }

    // The x of the hub's footer and header tops in the root's space; none without a hub.
    private static (float Footer, float Header)? HubX(RectTransform root)
    {
        if (LibraryHub.GetFooterTopPosition() is not { } footer || LibraryHub.GetHeaderTopPosition() is not { } header) return null;
        return (root.InverseTransformPoint(new Vector2(footer.X, footer.Y)).X, root.InverseTransformPoint(new Vector2(header.X, header.Y)).X);
    }
}
