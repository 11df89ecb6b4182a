/*
 * Turns one nail's separate pictures into a single clipped, touchable shape. NailGamePlayScene
 * hands the layers in through the internal setters, and Init must run after that, since it returns
 * early without them. Init dresses the layers, copies the base sprite to both masks, builds a
 * trigger collider from that sprite and sizes the two painting surfaces to the collider's bounds.
 * SetItemsInteractable later switches input for the placed items and the nail together.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.UI;
using MivoPaint;

namespace NailGamePlay;

// The nail being painted: its layers, two painting surfaces clipped to its outline, and the items
// placed on it. Stored in the game state between scenes.
public class NailGamePlayNail : Component
{
    private const float FitMargin = 1.01f;

    private Image? _mask;
    private Image? _itemsMask;
    private Image? _baseImage;
    private Image? _shadowImage;
    private Image? _highlightImage;
    private PaintableTexture? _paintableTextureBelow;
    private PaintableTexture? _paintableTextureAbove;

    /// <summary>
    /// Stays -1 until a caller assigns a real index.
    /// </summary>
    public int Index { get; set; } = -1;

    public Transform? ItemsMask => _itemsMask?.Transform;

    public PaintableTexture? PaintableTextureBelow => _paintableTextureBelow;

    public PaintableTexture? PaintableTextureAbove => _paintableTextureAbove;

    internal Image? Mask { get => _mask; set => _mask = value; }

    internal Image? ItemsMaskImage { get => _itemsMask; set => _itemsMask = value; }

    internal Image? BaseImage { get => _baseImage; set => _baseImage = value; }

    internal Image? ShadowImage { get => _shadowImage; set => _shadowImage = value; }

    internal Image? HighlightImage { get => _highlightImage; set => _highlightImage = value; }

    /// <summary>
    /// Below and Above are the writable side of the same two fields that the public
    /// PaintableTexture properties expose read-only.
    /// </summary>
    internal PaintableTexture? Below { get => _paintableTextureBelow; set => _paintableTextureBelow = value; }

    internal PaintableTexture? Above { get => _paintableTextureAbove; set => _paintableTextureAbove = value; }

    public void Init()
    {
        if (_baseImage is null || _shadowImage is null || _highlightImage is null) return;
        Manilu.GameUtils.InitNailImages(_baseImage, _shadowImage, _highlightImage);
        // Both masks take the base sprite, so paint and items are clipped to the same outline.
        // This has to follow InitNailImages, which is given the base image to set up.
        if (_itemsMask is not null) _itemsMask.Sprite = _baseImage.Sprite;
        if (_mask is not null) _mask.Sprite = _baseImage.Sprite;
        foreach (var image in new[] { _baseImage, _shadowImage, _highlightImage, _itemsMask, _mask })
        {
            image?.SetNativeSize100();
        }
        if (_baseImage.Sprite is not { } sprite) return;
        var body = SceneObject.GetComponent<Rigidbody2D>() ?? SceneObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var collider = SceneObject.AddPolygonCollider2DFromSprite(sprite);
        collider.IsTrigger = true;
        // With no outline points there is nothing to fit to, so the surfaces keep their old
        // position and scale.
        if (!TryGetBounds(collider, out var min, out var max)) return;
        if (_paintableTextureBelow is not null) FitInBounds(_paintableTextureBelow.Transform, min, max);
        if (_paintableTextureAbove is not null) FitInBounds(_paintableTextureAbove.Transform, min, max);
    }

    // Covers the whole outline with 1 % to spare, keeping the surface's proportions.
    public static void FitInBounds(Transform transform, Vector2 min, Vector2 max)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var size = max - min;
        var centre = (min + max) / 2f;
        transform.LocalPosition = new Vector3(centre, 0);
        // The larger of the two ratios wins, so neither side falls short. With a 280 x 512 outline
        // and, say, a 256 x 512 texture, the ratios are 1 and about 1.094; the second is taken and
        // the margin makes it about 1.105.
        var s = size.Y / NailGamePlayManager.TEXTURE_SIZE.Height;
        s = MathF.Max(s, size.X / NailGamePlayManager.TEXTURE_SIZE.Width);
        s *= FitMargin;
        transform.LocalScale = new Vector3(s, s, s);
    }

    public void SetItemsInteractable(bool interactable)
    {
        foreach (var item in SceneObject.GetComponentsInChildren<NailGamePlayDragInsideAreaItem>(true))
        {
            if (item.GetComponent<Collider2D>() is { } c) c.Enabled = interactable;
            if (item.MyImage is { } image) image.RaycastTarget = interactable;
        }
        // The nail's own collider follows the same switch as the items on it.
        if (GetComponent<Collider2D>() is { } own) own.Enabled = interactable;
    }

    private static bool TryGetBounds(PolygonCollider2D collider, out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var first = true;
        for (var p = 0; p < collider.PathCount; p++)
        {
            foreach (var point in collider.GetPath(p))
            {
                // Path points do not include the collider's offset, so it is added to get
                // positions in the nail's local space.
                var q = point + collider.Offset;
                if (first)
                {
                    // The first point seeds both corners. Starting from zero would pull the origin
                    // into the box: points (2, 3) and (5, 4) must give a minimum of (2, 3).
                    min = max = q;
                    first = false;
                    continue;
                }
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        }
        // False means that no path held a point, and both corners are then still zero.
        return !first;
    }
}
