/*
 * Holds the target texture, paint source, brush and mask of one paintable surface, and turns
 * pointer or API input into the start, steps and end of a stroke. A size has to be known first:
 * SetColor refuses to work without one, while SetTexture takes the source's size if none was set.
 * SetMode forgets the source, so the mode is chosen before SetTexture or SetColor. Update and
 * APIPaintingPaint share _isReadyToPaint: while it is false they call StartStroke, once it is true
 * they call Paint, and EndStroke clears it again.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine;
using Engine.Graphics;

namespace MivoPaint;

// A picture a child paints with a finger. Polls the primary pointer each frame: a press starts a
// stroke, holding continues it, lifting ends it. Stroke steps and the stamp live in the partial
// files beside this one.
public sealed partial class PaintableTexture : Component
{
    /// <summary>
    /// Decides how size and texture reach the display: UI and UICamera hand the pixel size to the
    /// view, Sprite and Skeleton work out a size in world units, and Skeleton alone is not given
    /// the texture through ShowTexture.
    /// </summary>
    public enum EnvironmentType
    {
        UI = 0,
        Sprite = 1,
        Skeleton = 2,
        UICamera = 3,
    }

    /// <summary>
    /// PaintCover is the one mode for which SetUpSource builds extra data, a coverage byte per
    /// pixel and a snapshot of the target.
    /// </summary>
    public enum Mode
    {
        PaintTexture = 0,
        PaintColor = 1,
        PaintCover = 2,
        PaintBrush = 3,
        Erase = 4,
        PaintConstrainedAlpha = 5,
    }

    public enum PaintOnMode
    {
        Transparent = 0,
        ExistingTexture = 1,
    }

    public delegate void TransformationGetter(out Vector2 position, out Quaternion rotation, out Vector2 scale);

    private static readonly Vector2 SPRITE_MIDDLE_PIVOT = new(0.5f, 0.5f);

    private EnvironmentType _environmentType = EnvironmentType.UI;
    private IPaintableSurfaceView? _view;
    private Vector2 _worldTextureSize;
    /// <summary>
    /// Null until a source, a colour or an explicit texture is set; once it exists,
    /// CreateProperTextureIfNeeded leaves it alone.
    /// </summary>
    private LTexture? _texture;
    /// <summary>
    /// Null while painting from a plain colour. It can be the caller's own LTexture, so it is let
    /// go without a Clear.
    /// </summary>
    private LTexture? _paintFromTexture;
    private LTexture? _originalTextureToPaintOn;
    private Vector2 _imageBottomLeftCorner;
    private Vector2 _lossyScale;
    private Quaternion _rotation;
    private Vector2 _position;
    private (int x, int y) _brushSize;
    private int _width;
    private int _height;
    private float _brushStrengh = 1f;
    private int _pixelsPerUnit = 100;
    private bool _useFromColorForLerp = true;
    private Vector2 _spritePivot = SPRITE_MIDDLE_PIVOT;
    private bool _isSpritePivotMiddle = true;
    private Vector2 _paintPositionOffset;
    private bool _usePaintPositionOffset;
    private LTexture? _brush;
    /// <summary>
    /// Runs parallel to _brush.colors, as does _brushAlphas: the same index is the same brush
    /// pixel. SetBrush replaces all of them together.
    /// </summary>
    private float[] _brushFractions = [];
    private byte[] _brushAlphas = [];
    private bool _isReadyToPaint;
    private Mode _mode = Mode.PaintTexture;
    private PaintOnMode _paintOnMode = PaintOnMode.Transparent;
    private Color32 _clearColor = new(255, 255, 255, 0);
    private LMask? _mask;
    private bool _useMask;
    /// <summary>
    /// One byte per target pixel, indexed like the target; null unless a source was set in
    /// PaintCover mode.
    /// </summary>
    private byte[]? _paintedPixelsAlpha;
    private LTexture? _previousTexture;
    private Color32 _colorToPaintFrom;
    private Vector2 _lastPaintPosition;
    private bool _didLastPaintChangedPixelsColor;

    // The rows the stamps of this stroke step wrote, [start, end): the step uploads just those.
    private int _paintedRowStart = int.MaxValue;
    /// <summary>
    /// With the start at int.MaxValue and the end at 0 the range begins empty, so no row counts as
    /// written until a stamp widens it.
    /// </summary>
    private int _paintedRowEnd;
    private float _minPaintDistance;
    private float _minPaintDistanceFactor = 1f;
    private bool _dontPaintOnZeroAlpha;
    private bool _isPlayingLoopSound;
    /// <summary>
    /// Remembers that the pointer was down, so that Update can see the lift in the first frame
    /// without it.
    /// </summary>
    private bool _mouseButtonIsDown;
    private TransformationGetter? _skeletonPartTransformationGetter;
    private bool _isAPIPainting;
    private Vector2 _paintPosition;
    private bool _isPaintingFromTextureWithDifferentSize;
    private bool _shouldSingleAndPosition;
    private int _paintPositonXMin;
    private int _paintPositonYMin;
    private int _paintPositonXMax;
    private int _paintPositonYMax;
    private bool _useBrushAlphaCutoff;
    private float _brushAlphaCutoff;
    private bool _useBrushAlphaCutoffSmoothness;
    private float _brushAlphaCutoffSmoothness;

    // A refused stroke start is retried every frame while the pointer is held; it is logged once per press.
    private bool _refusalLogged;

    public Action? StartPaintSoundLoopAction;
    public Action? StartEraseSoundLoopAction;
    public Action? StopSoundLoopAction;
    public Action? PlayBeginPaintSoundAction;
    public Action? PlayBeginEraseSoundAction;
    public Action<Vector2>? OnPaintPositionAction;

    public bool DidLastPaintAffectedPixels { get; private set; }

    public bool DidLastPaintChangedPixelsColor => _didLastPaintChangedPixelsColor;

    public EnvironmentType Environment
    {
        get => _environmentType;
        set => _environmentType = value;
    }

    public Mode CurrentMode => _mode;

    /// <summary>
    /// Looked up again on each use while it is still null, so SetSize and AttachTexture can find
    /// the view before Awake has run.
    /// </summary>
    private IPaintableSurfaceView? View => _view ??= GetComponent<IPaintableSurfaceView>();

    protected override void Awake()
    {
        switch (_environmentType)
        {
            case EnvironmentType.UI:
            case EnvironmentType.UICamera:
            case EnvironmentType.Sprite:
            case EnvironmentType.Skeleton:
                _view = GetComponent<IPaintableSurfaceView>();
                break;
            default:
                Log.Error("No case found for EnvironmentType[" + _environmentType + "]");
                break;
        }
    }

    protected override void Update()
    {
        if (Input.PointerWentDown)
        {
            _mouseButtonIsDown = true;
            StartStroke();
        }
        else if (Input.PointerHeld)
        {
            _mouseButtonIsDown = true;
            // Not ready while held means that the start was refused or the stroke was ended
            // meanwhile, so a start is tried again instead of a step.
            if (_isReadyToPaint) Paint(false);
            else StartStroke();
        }
        else if (_mouseButtonIsDown)
        {
            // Clearing the flag makes the lift count once; later idle frames skip this branch.
            _mouseButtonIsDown = false;
            _refusalLogged = false;
            EndStroke();
        }
    }

    /// <summary>
    /// A disabled component gets no Update to notice the lift, so an open stroke and its loop sound
    /// are ended here.
    /// </summary>
    protected override void OnDisable()
    {
        _mouseButtonIsDown = false;
        _refusalLogged = false;
        EndStroke();
    }

    protected override void OnDestroy()
    {
        _texture?.Clear();
        _texture = null;
        _mask?.Clear();
        _mask = null;
        // Dropped without Clear, unlike the target and the mask, because the caller may still be
        // using this source.
        _paintFromTexture = null;
        DropCoverData();
    }

    public void SetView(IPaintableSurfaceView view) => _view = view;

    public void SetSize(int width, int height)
    {
        // A refused size returns before anything changes, so the earlier size stays in force.
        if (!Texture2D.IsAllowedSize(width, height, "PaintableTexture.SetSize")) return;
        _width = width;
        _height = height;
        switch (_environmentType)
        {
            case EnvironmentType.UI:
            case EnvironmentType.UICamera:
                View?.SetSize(width, height);
                break;
            case EnvironmentType.Sprite:
            case EnvironmentType.Skeleton:
                // At 100 pixels per unit a 512x256 surface measures 5.12 by 2.56. SetPixelsPerUnit
                // does not redo this division, so it must be called before SetSize.
                _worldTextureSize = new Vector2(width, height) / _pixelsPerUnit;
                break;
            default:
                Log.Error("No case found for EnvironmentType[" + _environmentType + "]");
                break;
        }
    }

    public void CreateProperTextureIfNeeded()
    {
        // An existing target is kept with all that is painted on it, which lets SetColor and
        // SetTexture call this every time.
        if (_texture is not null) return;
        var texture = NewTarget();
        // The clear colour is read at this moment, so SetClearColor has to come before the target
        // is made to affect its ground.
        texture.Pixels.Fill(_clearColor);
        texture.Apply(false);
        AttachTexture(texture);
        _texture = LTexture.Create(texture);
    }

    /// <summary>
    /// Paints on a new texture filled with the given pixels, so fromTexture itself is not the
    /// target; SetTextureToPaintOn differs in using the given texture directly.
    /// </summary>
    public void CreateProperTexture(Texture2D fromTexture)
    {
        if (fromTexture is null)
        {
            Log.Error("texture is null!");
            return;
        }
        SetSize(fromTexture.Width, fromTexture.Height);
        var texture = NewTarget();
        texture.SetPixels32(fromTexture.GetPixels32());
        texture.Apply(false);
        AttachTexture(texture);
        _texture = LTexture.Create(texture);
    }

    /// <summary>
    /// The given texture becomes the target itself, so strokes land in it and GetTexture leads back
    /// to it. An array-only LTexture of it is kept beside the target.
    /// </summary>
    public void SetTextureToPaintOn(Texture2D texture)
    {
        if (texture is null)
        {
            Log.Error("texture is null!");
            return;
        }
        SetSize(texture.Width, texture.Height);
        AttachTexture(texture);
        _texture = LTexture.Create(texture);
        _originalTextureToPaintOn = LTexture.CreateArrayOnly(texture);
        _paintOnMode = PaintOnMode.ExistingTexture;
    }

    public void SetMode(Mode mode)
    {
        _mode = mode;
        DropCoverData();
        // Forgetting the source also lets the same LTexture be set again: otherwise the reference
        // test in SetTexture would return early and PaintCover would get no coverage or snapshot.
        _paintFromTexture = null;
    }

    public void SetTexture(Texture2D texture)
    {
        if (texture is null)
        {
            Log.Error("texture is null!");
            return;
        }
        // A new LTexture is made on each call, so this overload starts cover data afresh even for
        // the same texture.
        _paintFromTexture = LTexture.CreateArrayOnly(texture);
        SetUpSource();
    }

    public void SetTexture(LTexture texture)
    {
        if (texture is null)
        {
            Log.Error("texture is null!");
            return;
        }
        // Setting the source already in use changes nothing, which keeps the coverage gathered so
        // far.
        if (ReferenceEquals(texture, _paintFromTexture)) return;
        _paintFromTexture = texture;
        SetUpSource();
    }

    public void SetColor(Color32 color)
    {
        // A colour has no size of its own to lend the target, unlike a source texture.
        if (_width == 0)
        {
            Log.Error("Please use SetSize or SetTexture first.");
            return;
        }
        _colorToPaintFrom = color;
        CreateProperTextureIfNeeded();
        // Without a source texture the colour is what remains to paint from; cover data belongs to
        // the old source and goes with it.
        _paintFromTexture = null;
        DropCoverData();
    }

    public void SetBrush(Texture2D brush, float scale, float angle)
    {
        // When CreateBrush refuses, the result is null and the previous brush stays.
        if (CreateBrush(brush, scale, angle) is { } created) SetBrush(created);
    }

    public void SetBrush(LTexture brush)
    {
        ArgumentNullException.ThrowIfNull(brush);
        // The pixel count must match width times height, since the brush is indexed row by row; a
        // refused brush leaves the previous one in place.
        if (brush.width <= 0 || brush.height <= 0 || brush.colors.Length != brush.width * brush.height ||
            !Texture2D.IsAllowedSize(brush.width, brush.height, "PaintableTexture.SetBrush"))
        {
            Log.Error("SetBrush: brush refused, size [" + brush.width + "x" + brush.height + "] colours [" + brush.colors.Length + "]");
            return;
        }
        _brush = brush;
        _brushSize = (brush.width, brush.height);
        // Worked out from the colours as they are now; changing the brush's pixels later needs
        // another SetBrush to be seen here.
        _brushFractions = BrushFractions(brush);
        _brushAlphas = BrushAlphas(brush);
        // A new brush may be refused for another reason, so the next refusal is logged even within
        // the same press.
        _refusalLogged = false;
    }

    // Each brush pixel's alpha over 255, read by the vector kernels in place of the alpha: worked
    // out once when the brush is set rather than in every stamp.
    private static float[] BrushFractions(LTexture brush)
    {
        var colors = brush.colors;
        var result = new float[colors.Length];
        // Alpha 0 gives 0, 51 gives 0.2 and 255 gives exactly 1, the value the kernels test for to
        // copy the source unblended.
        for (var i = 0; i < colors.Length; i++) result[i] = colors[i].a / 255f;
        return result;
    }

    // The alphas alone, one byte each: the cover kernels gather coverage many pixels at a time.
    private static byte[] BrushAlphas(LTexture brush)
    {
        var colors = brush.colors;
        var result = new byte[colors.Length];
        for (var i = 0; i < colors.Length; i++) result[i] = colors[i].a;
        return result;
    }

    // Null, with one log line, for a scale or angle that is not a number or a brush it would make too large or empty.
    public static LTexture? CreateBrush(Texture2D brush, float scale, float angle)
    {
        ArgumentNullException.ThrowIfNull(brush);
        // Taken in double and compared before any cast to int, so a huge scale is refused rather
        // than overflowing. A 64 pixel side at scale 0.5 gives 32; at 0.01 it floors to 0 and is
        // refused.
        var width = Math.Floor((double)brush.Width * scale);
        var height = Math.Floor((double)brush.Height * scale);
        if (!float.IsFinite(scale) || !float.IsFinite(angle) || scale <= 0f || width < 1 || height < 1 ||
            width > Texture2D.MaxSide || height > Texture2D.MaxSide || width * height > Texture2D.MaxPixels)
        {
            Log.Error("CreateBrush: refused scale [" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] angle ["
                + angle.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] for brush [" + brush.Name + "] " + brush.Width + "x" + brush.Height);
            return null;
        }
        LTexture result;
        if (scale != 1f)
        {
            var scaled = TextureUtils.ScaleTexture(brush, (int)(brush.Width * scale), (int)(brush.Height * scale), false);
            scaled.Name = "PaintableTexture_Brush_" + brush.Name + "_scale_" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture);
            result = LTexture.CreateArrayOnly(scaled);
            // The scaled texture only served to fill the LTexture, so it is destroyed here; the
            // caller's brush is not.
            scaled.Destroy();
        }
        else
        {
            result = LTexture.CreateArrayOnly(brush);
        }
        // Turns the result itself, after scaling; angle 0 skips the work.
        if (angle != 0f) TextureUtils.RotateLTexture(result, angle);
        return result;
    }

    /// <summary>
    /// Changes the colour alone: unlike SetColor it needs no size, makes no target and leaves the
    /// source texture and cover data in place.
    /// </summary>
    public void UpdateColor(Color32 color) => _colorToPaintFrom = color;

    public void SetBrushStrength(float strengh)
    {
        // Above 1 the strength is held at 1 with a warning; other values are stored as given.
        // StampKernels has quicker paths for a strength of exactly 1.
        if (strengh > 1f)
        {
            Log.Warning("strengh can't be more than 1.");
            _brushStrengh = 1f;
            return;
        }
        _brushStrengh = strengh;
    }

    public void SetBrushAlphaCutoff(float alphaCutoff)
    {
        _brushAlphaCutoff = alphaCutoff;
        // Zero switches the cutoff off. In StampKernels a cutoff drops weights below it and raises
        // the others to 1: at 0.3, a weight of 0.2 paints nothing and 0.4 paints fully.
        _useBrushAlphaCutoff = alphaCutoff != 0f;
    }

    public void SetBrushAlphaCutoffSmoothness(float smoothness)
    {
        _brushAlphaCutoffSmoothness = smoothness;
        _useBrushAlphaCutoffSmoothness = smoothness != 0f;
    }

    public void SetClearColor(Color32 color) => _clearColor = color;

    public void SetMaskFromTexture(Texture2D texture) => SetMask(LMask.Create(texture));

    public void SetMaskFromTexture(Texture2D texture, RectangleF rect) => SetMask(LMask.Create(texture, rect));

    // The mask is read pixel for pixel with the surface, so one of another size is refused.
    private void SetMask(LMask mask)
    {
        // Before a size is set there is nothing to compare with, so the mask is taken as it is. A
        // refused mask leaves the earlier one in use.
        if (_width > 0 && !MaskFits(mask))
        {
            Log.Error("SetMaskFromTexture: mask refused, size [" + mask.width + "x" + mask.height + "] differs from the surface [" + _width + "x" + _height + "]");
            return;
        }
        _mask = mask;
        _useMask = true;
    }

    private bool MaskFits(LMask mask) =>
        mask.width == _width && mask.height == _height && mask.alphas.Length == _width * _height;

    public void SetDontPaintOnZeroAlpha(bool dontPaintOnZeroAlpha) => _dontPaintOnZeroAlpha = dontPaintOnZeroAlpha;

    public void SetUseFromColorForLerp(bool useFromColorForLerp) => _useFromColorForLerp = useFromColorForLerp;

    public void SetPixelsPerUnit(int pixelsPerUnit) => _pixelsPerUnit = pixelsPerUnit;

    public void SetMinPaintDistanceFactor(float minPaintDistanceFactor)
    {
        // Refused rather than raised to 1, so the previous factor stays.
        if (minPaintDistanceFactor < 1f)
        {
            Log.Error("minPaintDistanceFactor can't be less than 1");
            return;
        }
        _minPaintDistanceFactor = minPaintDistanceFactor;
    }

    public void SetSpritePivot(Vector2 pivot)
    {
        _spritePivot = pivot;
        // An exact comparison: only a pivot of precisely (0.5, 0.5) counts as the middle.
        _isSpritePivotMiddle = pivot == SPRITE_MIDDLE_PIVOT;
    }

    public void SetPaintPositionOffset(Vector2 offset)
    {
        _paintPositionOffset = offset;
        _usePaintPositionOffset = offset != Vector2.Zero;
    }

    public void SetSkeletonPartTransformationGetter(TransformationGetter getter)
    {
        _skeletonPartTransformationGetter = getter;
        // With a getter in place a start may fail for a different reason, so the next refusal is
        // logged again.
        _refusalLogged = false;
    }

    public void SetPaintSingleAndPosition(bool shouldPosition, Vector2 position)
    {
        if (!shouldPosition)
        {
            SetPaintSingleAndPosition(false, 0, 0);
            return;
        }
        // Mapped with the surface's current placement; before any stroke the stroke fields are still
        // unset and would divide by a zero scale.
        if (!_isReadyToPaint) CaptureStrokeTransform();
        var pixel = GetUVPosition(position);
        // Turned into an offset from the centre, because the other overload adds half the size
        // back. On a surface 512 wide, pixel 300 becomes 44.
        SetPaintSingleAndPosition(true, (int)pixel.X - _width / 2, (int)pixel.Y - _height / 2);
    }

    public void SetPaintSingleAndPosition(bool shouldSingleAndPosition, int xPixelOffset, int yPixelOffset)
    {
        if (!shouldSingleAndPosition)
        {
            _shouldSingleAndPosition = false;
            return;
        }
        var source = _paintFromTexture;
        // Both sides must be strictly smaller than the surface, and a source texture must already
        // be set; with a plain colour this ends in the error below.
        if (source is not null && source.width < _width && source.height < _height)
        {
            _shouldSingleAndPosition = true;
            // The source is centred on the offset point: surface width 512, offset 44 and a source
            // 100 wide give 44 + 256 - 50 = 250 here and 350 for the maximum.
            _paintPositonXMin = xPixelOffset + _width / 2 - source.width / 2;
            _paintPositonYMin = yPixelOffset + _height / 2 - source.height / 2;
            _paintPositonXMax = xPixelOffset + _width / 2 + source.width / 2;
            _paintPositonYMax = yPixelOffset + _height / 2 + source.height / 2;
            return;
        }
        // A failed request also turns off a position set earlier.
        _shouldSingleAndPosition = false;
        Log.Error("The texture you are painting form must be smaller than the texture you are painting on!");
    }

    public Texture2D? GetTexture()
    {
        if (_texture is null)
        {
            Log.Error("texture is null!");
            return null;
        }
        return _texture.MyTexture;
    }

    public LTexture? GetLTexture()
    {
        if (_texture is null) Log.Error("texture is null!");
        return _texture;
    }

    public LMask? GetMask() => _mask;

    /// <summary>
    /// Calls to APIPaintingPaint go between this and APIPaintingStop, which ends the stroke and
    /// clears the flag.
    /// </summary>
    public void APIPaintingStart() => _isAPIPainting = true;

    public void APIPaintingPaint(Vector2 position)
    {
        // Stored first, so that the start or step below can read the new position. The choice
        // between them is the one Update makes for a held pointer.
        _paintPosition = position;
        if (_isReadyToPaint) Paint(false);
        else StartStroke();
    }

    public void APIPaintingStop()
    {
        EndStroke();
        _isAPIPainting = false;
    }

    public void PaintStrokeNow()
    {
        StartStroke();
        // Leaves no press pending, so the next Update does not take this finished stroke for a
        // lifted pointer.
        _mouseButtonIsDown = false;
        EndStroke();
    }

    /// <summary>
    /// Uses the current size and sets no pixels: SetSize must have run, and the caller fills the
    /// texture and applies it.
    /// </summary>
    private Texture2D NewTarget() =>
        new(_width, _height, TextureFormat.RGBA32, false) { Name = typeof(PaintableTexture).FullName + "_Name_" + Name };

    private void SetUpSource()
    {
        // A size set earlier wins; the source's size is adopted only when there is none.
        if (_width == 0) SetSize(_paintFromTexture!.width, _paintFromTexture.height);
        // The comparison below reads _texture, so the target has to exist by now.
        CreateProperTextureIfNeeded();
        // Compared with the target as it now stands, for both forms, so a later source of another size
        // is never indexed as if it matched the target.
        _isPaintingFromTextureWithDifferentSize =
            _paintFromTexture!.width != _texture!.width || _paintFromTexture.height != _texture.height;
        // Done before the mode is tested, so data from an earlier cover source does not outlive it
        // in any mode.
        DropCoverData();
        if (_mode != Mode.PaintCover) return;
        // A new array is all zeros, so no pixel counts as covered yet; a 512x512 target takes
        // 262144 bytes.
        _paintedPixelsAlpha = new byte[_texture.width * _texture.height];
        // Taken from the target as it stands when the source is set, so painting done before then
        // belongs to the snapshot.
        _previousTexture = LTexture.CreateArrayOnly(_texture);
    }

    private void DropCoverData()
    {
        _previousTexture?.Clear();
        _previousTexture = null;
        _paintedPixelsAlpha = null;
    }

    private void AttachTexture(Texture2D texture)
    {
        switch (_environmentType)
        {
            case EnvironmentType.UI:
            case EnvironmentType.UICamera:
            case EnvironmentType.Sprite:
                View?.ShowTexture(texture, _spritePivot, _pixelsPerUnit);
                break;
            // A valid environment with nothing to show through the view; the empty case keeps it
            // from being logged as unknown.
            case EnvironmentType.Skeleton:
                break;
            default:
                Log.Error("No case found for EnvironmentType[" + _environmentType + "]");
                break;
        }
    }

    /// <summary>
    /// Also reached with no stroke open, for instance from OnDisable, so what is done here must
    /// hold up when repeated.
    /// </summary>
    private void EndStroke()
    {
        _isReadyToPaint = false;
        StopLoopSound();
    }
}
