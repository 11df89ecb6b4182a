using Engine;

namespace MivoCore.MivoCoreAddressables;

// Base of every feature view, delivered or built in. Subclasses that override Awake or OnDestroy call the base.
public abstract class AddressablesFeatureViewBase : Component
{
    public enum OrientationType
    {
        None = 0,
        Portrait = 1,
        Landscape = 2,
    }

    internal OrientationType _orientationType;
    internal bool _shouldMuteGameSound;
    protected AddressablesFeatureBase? _manager;

    static AddressablesFeatureViewBase() => World.AddResetHook(static () =>
    {
        OnOpenAction = null;
        OnCloseAction = null;
    });

    // A view has just been created and initialised.
    public static event Action<AddressablesFeatureType>? OnOpenAction;

    // A view is being destroyed.
    public static event Action<AddressablesFeatureType>? OnCloseAction;

    public AddressablesFeatureBase? Manager => _manager;

    public bool IsAddressable { get; private set; }

    public bool ShouldMuteGameSound
    {
        get => _shouldMuteGameSound;
        set => _shouldMuteGameSound = value;
    }

    public OrientationType GetOrientationType() => _orientationType;

    // For built-in views made by code, before the view wakes.
    public void SetOrientationType(OrientationType orientation) => _orientationType = orientation;

    protected override void Awake()
    {
        if (_shouldMuteGameSound) Utils.SetGameSoundMute(true, [AddressablesFeatureBase.FRAMEWORK_SOUND_CHANNEL]);
    }

    public void Init(AddressablesFeatureBase manager, bool isAddressable)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _manager = manager;
        IsAddressable = isAddressable;
        HandOverHandlersData(manager);
    }

    public void OnCreated()
    {
        if (_manager != null) OnOpenAction?.Invoke(_manager.GetFeatureType());
    }

    protected override void OnDestroy()
    {
        if (AppLifecycleListener.IsApplicationQuitting) return;
        if (_shouldMuteGameSound) Utils.SetGameSoundMute(false, null);
        if (ScreenOrientationManager.Instance is { } orientations && orientations.GameScreenType != Utils.GetScreenType())
            orientations.ReturnToGameOrientationIfNeeded(null);
        var manager = _manager;
        if (manager == null) return;
        if (IsAddressable) manager.OnAddressableViewDestroy();
        manager.CreateAnalyticsEvent("Close");
        OnCloseAction?.Invoke(manager.GetFeatureType());
    }

    // The delivered view's action handlers get the feature's handler data.
    private void HandOverHandlersData(AddressablesFeatureBase manager) => manager.HandOverHandlersData(SceneObject);
}
