/*
 * Loads a feature's delivered template and shows its view, or the built-in view when the delivered
 * one cannot be used. PrepareFeature stores the load's handle in _activeHandle and then runs
 * onFinish; TryLoadPreparedFeature reads that handle and chooses between the two. Both choices end
 * in TryInstantiateViewImplement, which checks the orientation and creates the view once the
 * screen fits. The handle outlives the preparation: it is released when the delivered view is
 * destroyed, or once a built-in view has taken its place.
 */
using Engine;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.MivoCoreAddressables;

// Preparing and showing the feature's view.
public abstract partial class AddressablesFeatureBase
{
    private static string Flag(bool value) => value ? "True" : "False";

    // Prepares with the click blocker and the time-out, then shows the delivered view or the built-in one.
    public virtual void TryInstantiateView(SceneObject? parent = null) =>
        PrepareFeature(true, true, () => TryLoadPreparedFeature(false, parent));

    // Loads the delivered template. onFinish runs once, while IsPreparing is still true.
    public virtual void PrepareFeature(bool showClickBlocker, bool useTimeout, Action? onFinish)
    {
        IsPreparing = true;
        // The finally block lowers the flag even when onFinish throws, so a failing callback
        // cannot leave the feature marked as preparing.
        void Finish()
        {
            try
            {
                onFinish?.Invoke();
            }
            finally
            {
                IsPreparing = false;
            }
        }

        // This exit and the next run onFinish before PrepareFeature returns, so callers must cope
        // with a synchronous callback. The click blocker is not up yet, which is why neither exit
        // hides it.
        if (string.IsNullOrEmpty(_addressablesLabel))
        {
            Utils.SystemLog("AddressablesFeature: Fallback. (Label not assigned yet)");
            Finish();
            CreateAnalyticsEvent("Failed_to_instantiate_from_addressables", "No_Label");
            return;
        }
        if (string.IsNullOrEmpty(AddressablesManager.URL))
        {
            Utils.SystemLog("AddressablesFeature: Fallback. (No URL)");
            Finish();
            CreateAnalyticsEvent("Failed_to_instantiate_from_addressables", "No_Url");
            return;
        }
        if (showClickBlocker && WindowManager.instance is { } windows) windows.ShowClickBlocker(CLICK_BLOCKER_DELAY);
        // Started before the template load, because TryLoadPreparedFeature may turn the delivered
        // view down while required clips are missing.
        EnsureAudioClips();
        var label = _addressablesLabel;
        StartRoutine(AddressablesUtils.TryLoadAssetAsync(label, handle =>
        {
            if (showClickBlocker && WindowManager.instance is { } w) w.HideClickBlocker();
            // Taken when the load ends rather than when it starts, so data that came in meanwhile
            // is used. Without a manager or data an empty object stands in, and lookups then
            // return empty strings.
            CurrentData = AddressablesManager.Instance is { LatestData: { } latest } ? latest : new AddressablesCloudData();
            // Must be stored before Finish, since the callback from TryInstantiateView reads it.
            // An unfinished handle is kept too, so that a template arriving late can still be
            // released.
            _activeHandle = handle;
            var valid = handle.IsValid;
            var done = handle.IsDone;
            if (valid && done && handle.Result is not null)
            {
                Finish();
                return;
            }
            // The load ended without a template. What remains after this is a handle that is
            // invalid or still loading: a valid one that is not done, for example, is reported as
            // Handle_is_valid and Handle_is_not_done.
            if (valid && done)
            {
                Utils.SystemLog("AddressablesFeature: Fallback. (No Result)");
                Finish();
                CreateAnalyticsEvent("Failed_to_instantiate_from_addressables", "Handle_result_is_null");
                return;
            }
            Utils.SystemLog("AddressablesFeature: Fallback. ( isValid[" + Flag(valid) + "] isDone[" + Flag(done) + "] )");
            Finish();
            CreateAnalyticsEvent("Failed_to_instantiate_from_addressables", valid ? "Handle_is_valid" : "Handle_is_not_valid", done ? "Handle_is_done" : "Handle_is_not_done");
        }, useTimeout ? _asyncOperationsTimeout : LONG_TIMEOUT), "MivoCoreAddressables_Prepare");
    }

    // Shows the prepared delivered view when it is usable, else the built-in one. True when a view is being
    // created (it exists once the screen orientation fits).
    public bool TryLoadPreparedFeature(bool reportHandleProblems, SceneObject? parent = null)
    {
        var handle = _activeHandle;
        var valid = handle is { IsValid: true };
        var done = handle is { IsDone: true };
        // The order of the tests keeps Result from being read on a handle that is missing, invalid
        // or unfinished.
        var hasResult = valid && done && handle!.Result is not null;
        if (hasResult)
        {
            string reason;
            // Unless the feature allows an early start, missing required clips send it to the
            // built-in view even though the template is ready.
            if (_allowLoadBeforeAudioReady || HasAllRequiredAudioClips())
            {
                if (TryInstantiateViewFromAddressables(handle!.Result, parent))
                {
                    Utils.SystemLog("AddressablesFeature: Loaded.");
                    CreateAnalyticsEvent("Instantiated_from_addressables");
                    return true;
                }
                Utils.SystemLog("AddressablesFeature: Fallback. (TryInstantiateViewFromAddressables failed)");
                reason = "TryInstantiateViewFromAddressables_failed";
            }
            else
            {
                Utils.SystemLog("AddressablesFeature: Fallback. (Not all audio clips downloaded)");
                reason = "Not_All_AudioClips_Downloaded";
            }
            // Both failures record their reason here and then fall through to the built-in view at
            // the end of the method.
            CreateAnalyticsEvent("Failed_to_instantiate_from_addressables", reason);
        }
        else if (reportHandleProblems)
        {
            // TryInstantiateView passes false because PrepareFeature has already recorded the
            // handle's problem, and reporting it here as well would count it twice.
            Utils.SystemLog("AddressablesFeature: Fallback. Handle Problem isHandleValid[" + Flag(valid) + "] handleIsDone[" + Flag(done) + "] hasResult[" + Flag(hasResult) + "]");
            CreateAnalyticsEvent("Failed_to_instantiate_from_addressables", valid ? "Handle_is_valid" : "Handle_is_not_valid",
                done ? "Handle_is_done" : "Handle_is_not_done", hasResult ? "has_result" : "has_no_result");
        }
        return TryInstantiateViewFromResources(parent);
    }

    protected virtual bool TryInstantiateViewFromAddressables(object? template, SceneObject? parent = null)
    {
        if (template is null)
        {
            Utils.SystemLogError("TryInstantiateViewFromAddressables: the delivered template is null!", this);
            return false;
        }
        // Checked on the template, before anything is created, so that a refusal still leads to
        // the built-in view.
        if (template is not FeatureViewTemplate { HasFeatureView: true } view)
        {
            Utils.SystemLogError("Addressable dosen't contain component: [AddressablesFeatureViewBase]", this);
            return false;
        }
        return TryInstantiateViewImplement(view, true, null, parent);
    }

    protected virtual bool TryInstantiateViewFromResources(SceneObject? parent = null)
    {
        var template = FeatureViewTemplates.Load(GetFallbackResourcesPath());
        if (template is null) return false;
        // The release is passed as onSuccess, so the delivered template is let go only after the
        // built-in view exists. If the view cannot be created, the handle stays as it is.
        return TryInstantiateViewImplement(template, false, () => ReleaseActiveHandleIfNeeded(() =>
        {
            if (_currentView != null && !_currentView.IsAddressable) AddressablesUtils.ReleaseHandle(_activeHandle);
        }), parent);
    }

    // A template that arrives after the built-in view was shown is released on arrival, unless a delivered
    // view has replaced the built-in one by then.
    public void ReleaseActiveHandleIfNeeded(Action? onHandleCompleteAction)
    {
        // A finished handle is released right here and the action is not called. For an unfinished
        // one the action runs on completion and has to do the releasing itself. A missing or
        // invalid handle needs neither.
        var handle = _activeHandle;
        if (handle is not { IsValid: true }) return;
        if (!handle.IsDone)
        {
            handle.Completed += _ => onHandleCompleteAction?.Invoke();
            return;
        }
        AddressablesUtils.ReleaseHandle(handle);
    }

    public virtual void OnAddressableViewDestroy()
    {
        // The template's handle is held for as long as the delivered view lives and is given back
        // when that view goes.
        if (_activeHandle is { IsValid: true, IsDone: true }) AddressablesUtils.ReleaseHandle(_activeHandle);
    }

    private bool TryInstantiateViewImplement(FeatureViewTemplate template, bool isAddessables, Action? onSuccess, SceneObject? parent)
    {
        var orientation = template.OrientationType;
        bool portrait;
        switch (orientation)
        {
            case AddressablesFeatureViewBase.OrientationType.Landscape:
                portrait = false;
                break;
            case AddressablesFeatureViewBase.OrientationType.Portrait:
                portrait = true;
                break;
            default:
                Utils.SystemLogError("No case found for OrientationType[" + orientation + "]", this);
                return false;
        }
        var orientations = ScreenOrientationManager.Instance;
        var gameScreenType = orientations != null ? orientations.GameScreenType : Utils.GetScreenType();
        // Only portrait against landscape is compared. A portrait template in a landscape game is
        // refused unless the feature allows other orientations, and this holds for built-in
        // templates as well.
        if (!AllowNonGameScreenOrientation() && gameScreenType.IsPortrait() != portrait)
        {
            Utils.SystemLogError("Must use game's orientation!", this);
            return false;
        }
        // Creates the view when the orientation request is answered. A failure in here is only
        // logged: it does not change the true returned below, and no built-in view follows.
        void Fit(bool success)
        {
            if (!success)
            {
                Utils.SystemLogError("Screen Orientation Error!", this);
                return;
            }
            var root = template.Instantiate(parent != null ? parent : null);
            if (root is null) return;
            var view = root.GetComponent<AddressablesFeatureViewBase>();
            if (view is null)
            {
                Utils.SystemLogError("Addressable dosen't contain component: [AddressablesFeatureViewBase]", this);
                root.Destroy();
                return;
            }
            // Set before onSuccess runs, because the built-in path's release of a late template
            // looks at _currentView to see which kind of view is showing.
            _currentView = view;
            view.Init(this, isAddessables);
            view.OnCreated();
            onSuccess?.Invoke();
        }
        // With no orientation manager nothing here can turn the screen, so the view is created
        // only if the screen already has the template's orientation.
        if (orientations == null) Fit(Utils.GetScreenType().IsPortrait() == portrait);
        else if (portrait) orientations.EnterPortrait(Fit);
        else orientations.EnterLandscape(Fit);
        return true;
    }
}
