namespace MivoCore;

// The loading overlay: the parents' area's own loading view while that area is open, else the window
// manager's click blocker, with the back key off while it shows.
public static partial class Utils
{
    // The back key is off while the overlay shows.
    public static void ShowAvalibleLoading()
    {
        var windows = WindowManager.instance;
        if (windows == null)
        {
            SystemLogError("ShowAvalibleLoading: WindowManager.instance is null!");
            return;
        }
        windows.IsBackButtonEnable = false;
        if (AF.ForParents.ForParentsManager.Instance is { } parents) parents.ShowLoading();
        else windows.ShowClickBlocker();
    }

    public static void HideAvalibleLoading()
    {
        var windows = WindowManager.instance;
        if (windows == null)
        {
            SystemLogError("HideAvalibleLoading: WindowManager.instance is null!");
            return;
        }
        windows.IsBackButtonEnable = true;
        if (AF.ForParents.ForParentsManager.Instance is { } parents) parents.HideLoading();
        else windows.HideClickBlocker();
    }
}
