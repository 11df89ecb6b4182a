/*
 * Start loads or creates the nail, prepares its two paintable surfaces and selects a first brush.
 * From then on SetGameType changes the tool and the surface that goes with it, and
 * SetBrushFromThumb and SetBrushType set up whichever surface is current. Painting is switched
 * through EnablePainting, which acts on the current surface alone, so the order of surface changes
 * matters. WatchFullHand ends the scene and hands StoreCurrentNail to the scene switch, which
 * keeps the nail in GameData for a later LoadNail.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;
using MivoPaint;

namespace NailGamePlay;

// Controls the nail painting scene: the tool in use, the brush on the current surface, when the
// surfaces listen to the pointer, and leaving for the whole hand with the painted nail.
public class NailGamePlayManager : Component
{
    /// <summary>
    /// Stroke loops have a channel of their own, so StopPaintLoop can end them without touching the
    /// one-shot sounds on channel 0.
    /// </summary>
    public const int PAINT_SOUND_CHANNEL = 100;
    public static readonly (int Width, int Height) TEXTURE_SIZE = (280, 512);

    private const string BrushPathPrefix = "NailGamePlay/Brushes/General/";
    private const float PaintLoopVolume = 1.2f;

    /// <summary>
    /// Static values outlive the component, so a world reset has to put them back to their starting
    /// state.
    /// </summary>
    static NailGamePlayManager() => World.AddResetHook(static () =>
    {
        Instance = null;
        ContinueNailIndex = -1;
    });

    private NailGamePlayThumbsPanel? _thumbsPanel;
    private SceneObject? _clickBlocker;
    private RectTransform? _screen;
    private SceneObject? _brushSizeButtonsPanel;
    private NailGamePlayNail? _nail;
    private Finger? _finger;
    private ScaleItemsSlider? _scaleSlider;
    private RotateItemsSlider? _rotateSlider;
    private ColorItemsSlider? _colorSlider;
    private CollapsableButtonsPanel? _gameTypeButtonsPanel;
    private GameType _currentGameType = GameType.Colors;
    private PaintableTexture? _currentPaintableTexture;
    /// <summary>
    /// The last thumb chosen for each tool, so that coming back to a tool restores its brush.
    /// </summary>
    private readonly Dictionary<GameType, BrushThumbBase> _selectedBrushThumbs = [];
    /// <summary>
    /// The tool for which a brush was last set up; it can lag behind _currentGameType, because the
    /// item tools set no brush.
    /// </summary>
    private GameType _lastGameTypeWhenSettingBrush = GameType.Colors;
    /// <summary>
    /// Set once by WatchFullHand and not cleared, so panel callbacks and releases that arrive late
    /// cannot turn painting on again.
    /// </summary>
    private bool _isLeaving;
    private bool _enablePaintingOnRelease;

    // Finger whose stored nail the scene shows; -1 for a new nail.
    public static int ContinueNailIndex { get; set; } = -1;

    public static NailGamePlayManager? Instance { get; private set; }

    public RectTransform GameScreen => _screen ?? (RectTransform)Transform;

    public GameType CurrentGameType => _currentGameType;

    public PaintableTexture? CurrentPaintableTexture => _currentPaintableTexture;

    public NailGamePlayNail? Nail => _nail;

    public IReadOnlyDictionary<GameType, BrushThumbBase> SelectedBrushThumbs => _selectedBrushThumbs;

    public NailGamePlayThumbsPanel? ThumbsPanel { get => _thumbsPanel; internal set => _thumbsPanel = value; }

    public SceneObject? ClickBlocker { get => _clickBlocker; internal set => _clickBlocker = value; }

    public RectTransform? Screen { get => _screen; internal set => _screen = value; }

    public SceneObject? BrushSizeButtonsPanel { get => _brushSizeButtonsPanel; internal set => _brushSizeButtonsPanel = value; }

    public NailGamePlayNail? NailObject { get => _nail; internal set => _nail = value; }

    public Finger? FingerObject { get => _finger; internal set => _finger = value; }

    public ScaleItemsSlider? ScaleSlider { get => _scaleSlider; internal set => _scaleSlider = value; }

    public RotateItemsSlider? RotateSlider { get => _rotateSlider; internal set => _rotateSlider = value; }

    public ColorItemsSlider? ColorSlider { get => _colorSlider; internal set => _colorSlider = value; }

    public CollapsableButtonsPanel? GameTypeButtonsPanel { get => _gameTypeButtonsPanel; internal set => _gameTypeButtonsPanel = value; }

    public static bool IsPaintingGameType(GameType type) => type is GameType.Colors or GameType.Textures or GameType.Covers;

    public bool InPaintingGameType() => IsPaintingGameType(_currentGameType);

    protected override void Awake()
    {
        Instance = this;
        InitSliders();
    }

    protected override void Start()
    {
        // The nail must be settled before InitPaintableTextures, because LoadNail replaces _nail
        // and the surfaces are taken from it.
        if (ContinueNailIndex == -1) _nail?.Init();
        else LoadNail(ContinueNailIndex);
        _finger?.Init();
        InitPaintableTextures();
        if (_thumbsPanel is null) return;
        _thumbsPanel.ShowThumbs(GameType.Colors);
        // Selected without a sound, as the player has not tapped anything yet.
        if (_thumbsPanel.LastFirstBrushCreated is { } first) SetBrushFromThumb(first, false);
    }

    protected override void Update()
    {
        if (_enablePaintingOnRelease && !Input.PointerHeld)
        {
            // The request is used up on the first frame without a held pointer, even if the tool,
            // leaving or the click blocker then forbids painting.
            _enablePaintingOnRelease = false;
            if (InPaintingGameType() && !_isLeaving && _clickBlocker is not { ActiveSelf: true }) EnablePainting(true);
        }
        // Presses matter here only while the scale slider is showing.
        if (!Input.PointerWentDown || _scaleSlider is null || !_scaleSlider.SceneObject.ActiveSelf) return;
        if (ModifyItemsSliderBase.DeselectOnPress<NailGamePlayDragInsideAreaItem>(_scaleSlider, _rotateSlider, _colorSlider, typeof(Shape))
            && InPaintingGameType())
            _brushSizeButtonsPanel?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a manager that has already taken over stays
        // registered.
        if (ReferenceEquals(Instance, this)) Instance = null;
        // Without this the next visit would reopen the same finger's nail instead of starting a
        // new one.
        ContinueNailIndex = -1;
        // A stroke cut off by leaving the scene must not leave its loop playing in the next one.
        StopPaintLoop();
    }

    public void InitSliders()
    {
        if (_scaleSlider is null) return;
        // A showing slider closes the tool menu and hides the brush size buttons; hiding it brings
        // those buttons back only for tools that paint.
        _scaleSlider.OnBecomeVisible = () =>
        {
            if (_gameTypeButtonsPanel is { IsOpen: true }) _gameTypeButtonsPanel.ForceClose();
            _brushSizeButtonsPanel?.SetActive(false);
        };
        _scaleSlider.OnBecomeInvisible = () =>
        {
            if (InPaintingGameType()) _brushSizeButtonsPanel?.SetActive(true);
        };
    }

    public void InitPaintableTextures()
    {
        if (_nail is null) return;
        // Both surfaces get the same size and sound callbacks, so sounds work the same whichever
        // one is current.
        foreach (var surface in new[] { _nail.PaintableTextureBelow, _nail.PaintableTextureAbove })
        {
            if (surface is null) continue;
            surface.SetSize(TEXTURE_SIZE.Width, TEXTURE_SIZE.Height);
            surface.CreateProperTextureIfNeeded();
            surface.PlayBeginPaintSoundAction = () => PlayOnce("Apply Nail Polish First Stroke Before Loop");
            surface.PlayBeginEraseSoundAction = () => PlayOnce("Remove Polish Single Stroke");
            surface.StartPaintSoundLoopAction = () => PlayLoop("Apply Nail Polish Loop");
            surface.StartEraseSoundLoopAction = () => PlayLoop("Remove Polish Loop");
            surface.StopSoundLoopAction = StopPaintLoop;
        }
        // The scene starts with the Colors tool, which paints the lower surface.
        _currentPaintableTexture = _nail.PaintableTextureBelow;
        EnablePainting(true);
    }

    /// <summary>
    /// Changing tool runs in three stages: block input and stop painting, swap the thumbs once the
    /// panel has hidden, then allow input again once it has shown. The blocker covers the whole
    /// animation.
    /// </summary>
    public void SetGameType(GameType type)
    {
        _currentGameType = type;
        _clickBlocker?.SetActive(true);
        // This must come before the surface is swapped below, since it switches off the surface
        // the old tool was using.
        EnablePainting(false);
        if (!IsPaintingGameType(type)) _brushSizeButtonsPanel?.SetActive(false);
        if (_thumbsPanel is null) return;
        var panel = _thumbsPanel;
        panel.Hide(() =>
        {
            panel.ShowThumbs(type);
            if (IsPaintingGameType(type))
            {
                _brushSizeButtonsPanel?.SetActive(true);
                // Chosen before SetBrushFromThumb, which applies the brush to the current surface.
                // Covers use the upper surface, Colors and Textures the lower.
                _currentPaintableTexture = type == GameType.Covers ? _nail?.PaintableTextureAbove : _nail?.PaintableTextureBelow;
                // A tool used before gets its remembered thumb; on a first visit the panel's first
                // brush is taken.
                var thumb = _selectedBrushThumbs.TryGetValue(type, out var remembered) ? remembered : panel.LastFirstBrushCreated;
                if (thumb is not null)
                {
                    SetBrushFromThumb(thumb, false);
                    panel.FocusOn(thumb.SceneObject);
                }
            }
            panel.Show(() =>
            {
                // If the player leaves during the animation, the blocker stays up and painting
                // stays off until the scene changes.
                if (_isLeaving) return;
                _clickBlocker?.SetActive(false);
                if (IsPaintingGameType(type)) EnablePainting(true);
            });
        });
    }

    /// <summary>
    /// Deselects the tool's old thumb, applies brush shape and size, then sets the surface's mode
    /// and source by the thumb's type. The thumb is remembered under the current tool only after a
    /// known type was handled.
    /// </summary>
    public void SetBrushFromThumb(BrushThumbBase thumb, bool playSound)
    {
        ArgumentNullException.ThrowIfNull(thumb);
        if (_selectedBrushThumbs.TryGetValue(_currentGameType, out var old))
        {
            // Tapping the selected bottle again does nothing. Going from Colors to Covers and back
            // passes the same bottle, but the last tool is then Covers, so the set-up runs again;
            // by way of Stickers the last tool is still Colors and it is skipped.
            if (ReferenceEquals(old, thumb) && _lastGameTypeWhenSettingBrush == _currentGameType) return;
            if (old != null) old.SetMode(false);
        }
        // The current surface may have changed since the shape and size were chosen, so they are
        // applied to it again.
        RefreshBrush();
        var surface = _currentPaintableTexture;
        switch (thumb)
        {
            case CoverBrushThumb cover:
                if (playSound) PlayOnce("Open Nail Polish Bottle");
                surface?.SetMode(PaintableTexture.Mode.PaintCover);
                SetSource(surface, cover.GetTexture());
                break;
            case TextureBrushThumb texture:
                if (playSound) PlayOnce("Open Nail Polish Bottle");
                surface?.SetMode(PaintableTexture.Mode.PaintTexture);
                SetSource(surface, texture.GetTexture());
                break;
            case ColorBrushThumb color:
                if (playSound) PlayOnce("Open Nail Polish Bottle");
                surface?.SetMode(PaintableTexture.Mode.PaintColor);
                surface?.SetColor(color.GetColor());
                break;
            case EraseBrushThumb:
                if (playSound) PlayOnce("Pickup Polish Remover");
                surface?.SetMode(PaintableTexture.Mode.Erase);
                break;
            default:
                Log.Error("No case found for brush type " + thumb.GetType().Name, this);
                return;
        }
        _lastGameTypeWhenSettingBrush = _currentGameType;
        thumb.SetMode(true);
        _selectedBrushThumbs[_currentGameType] = thumb;
    }

    /// <summary>
    /// Turns the pair into a brush texture and a scale: Middle with Medium loads "brush02" at 0.5.
    /// An unknown value or missing texture returns early, leaving both the surface and the pair in
    /// GameData as they were.
    /// </summary>
    public void SetBrushType(BrushTypeButton.Type type, BrushTypeButton.Size size)
    {
        string name;
        switch (type)
        {
            case BrushTypeButton.Type.Normal: name = "brush01"; break;
            case BrushTypeButton.Type.Middle: name = "brush02"; break;
            case BrushTypeButton.Type.Faded: name = "brush03"; break;
            default:
                Log.Error("No case found for type " + type, this);
                return;
        }
        var brush = Manilu.GameUtils.LoadFromResources<Texture2D>(BrushPathPrefix + name);
        if (brush is null) return;
        float scale;
        switch (size)
        {
            case BrushTypeButton.Size.Small: scale = 0.2f; break;
            case BrushTypeButton.Size.Medium: scale = 0.5f; break;
            case BrushTypeButton.Size.Big: scale = 1f; break;
            default:
                Log.Error("No case found for size " + size, this);
                return;
        }
        _currentPaintableTexture?.SetBrush(brush, scale, 0f);
        // Kept in GameData so that RefreshBrush can reapply the pair and the popup can show it
        // when it wakes.
        GameData.CurrentBrushType = type;
        GameData.CurrentBrushSize = size;
    }

    public void RefreshBrush() => SetBrushType(GameData.CurrentBrushType, GameData.CurrentBrushSize);

    /// <summary>
    /// Touches only the current surface; one that should stop listening must be switched off before
    /// another becomes current.
    /// </summary>
    public void EnablePainting(bool enable)
    {
        if (_currentPaintableTexture is not null) _currentPaintableTexture.Enabled = enable;
    }

    // Painting comes back once the finger is lifted, as a zone's release would have brought it back.
    public void EnablePaintingOnRelease() => _enablePaintingOnRelease = true;

    public void WatchFullHand()
    {
        // A second press while leaving is ignored, so the switch is started once.
        if (_isLeaving) return;
        _isLeaving = true;
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0, false, forceKeepReference: true);
        StartRoutine(Leave(), "WatchFullHand");
    }

    private IEnumerator Leave()
    {
        // Input is shut off first, then the routine waits for the end of the frame before asking
        // for the scene switch.
        _clickBlocker?.SetActive(true);
        EnablePainting(false);
        yield return WaitEndOfFrame.Instance;
        SceneSwitch.Load(Constants.ScenesNames.FullHandView, StoreCurrentNail);
    }

    /// <summary>
    /// Puts the finger's stored nail where the scene's own nail was, taking over its parent,
    /// position and scale.
    /// </summary>
    public void LoadNail(int finger)
    {
        if (!GameData.StoredNails.TryGetValue(finger, out var stored) || stored == null)
        {
            // Only a stored finger is ever continued; anything else paints a fresh nail.
            Log.Error("LoadNail: no stored nail for finger [" + finger + "]", this);
            _nail?.Init();
            return;
        }
        var own = _nail;
        // The placement is read before the scene's nail is destroyed; with no such nail it falls
        // back to zero, scale one and the finger as parent.
        var position = own?.Transform.LocalPosition ?? Vector3.Zero;
        var scale = own?.Transform.LocalScale ?? Vector3.One;
        var parent = own?.SceneObject.Parent ?? _finger?.SceneObject;
        if (own != null) own.SceneObject.Destroy();
        _nail = stored;
        stored.SceneObject.SetParent(parent, false);
        stored.Transform.LocalPosition = position;
        stored.Transform.LocalScale = scale;
        stored.Transform.LocalEulerAngles = Vector3.Zero;
        stored.SceneObject.SetActive(true);
        // Reverses what StoreCurrentNail did, so the placed items can be moved again.
        stored.SetItemsInteractable(true);
    }

    public void StoreCurrentNail()
    {
        if (_nail is null) return;
        var nail = _nail;
        // Detached, made inert and hidden before it is marked to be kept, so it waits unseen
        // outside this scene's hierarchy.
        nail.SceneObject.SetParent(null, true);
        nail.SetItemsInteractable(false);
        nail.SceneObject.SetActive(false);
        SceneManager.KeepAcrossLoads(nail.SceneObject);
        // A nail that came from the store already has its index and entry. A new one has -1: with
        // CurrentFingerIndex 2 it gets index 2, a name ending in "_2" and the entry under key 2.
        if (nail.Index != -1) return;
        nail.Index = GameData.CurrentFingerIndex;
        nail.SceneObject.Name += "_" + nail.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameData.StoredNails[nail.Index] = nail;
    }

    private static void SetSource(PaintableTexture? surface, Texture2D? texture)
    {
        // A missing picture is refused and logged by the surface.
        if (surface is null) return;
        surface.SetTexture(texture!);
        // The surface paints from its own copy; kept in the resource cache, every polish a child
        // ever tried would stay in memory for the rest of the session.
        if (texture is not null) Resources.Unload(texture);
    }

    private static void PlayOnce(string clip) => SoundManager.instance?.Play(clip, 1f, 1f, 0);

    private static void PlayLoop(string clip) => SoundManager.instance?.Play(clip, PaintLoopVolume, 1f, PAINT_SOUND_CHANNEL, true);

    private static void StopPaintLoop()
    {
        var sounds = SoundManager.instance;
        // Stops the channel only while it is playing, so it may be called when no stroke is under
        // way, as OnDestroy does.
        if (sounds != null && sounds.IsPlaying(PAINT_SOUND_CHANNEL)) sounds.Stop(PAINT_SOUND_CHANNEL);
    }
}
