namespace MivoCore;

// The loading overlay: the window manager's click blocker, with the back key off while it shows.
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
        windows.ShowClickBlocker();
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
        windows.HideClickBlocker();
    }
}
