using Engine;
using MivoCore.AF.Library;
using MivoCore.MivoGameMode;

namespace MivoCore;

// Hub helpers that other scenes ask.
public static partial class Utils
{
    public const string HIDE_RATE_US_FOREVER_KEY = "mivocore_hide_rate_us_forever";

    // The rate-the-app flow writes 1 when the user asked never to be asked again.
    public static bool ShouldRateUsButtonBeVisible() => StoredSettings.GetInt(HIDE_RATE_US_FOREVER_KEY, 0) != 1;

    // Asks for a rating: the emoji window, or the review at once while the store reviews the game.
    // onFinish is called exactly once: true when the store page was opened, false in every other case.
    public static void RateApp(bool withParentalGate, Action<bool>? onFinish)
    {
        var inReview = MivoGameModeManager.Instance is { IsGameInReview: true };
        Action action = inReview ? () => RateAppDirect(onFinish) : () => ShowRateUsWindow(onFinish);
        if (!withParentalGate)
        {
            action();
            return;
        }
        var windows = WindowManager.instance;
        if (windows == null)
        {
            SystemLogError("RateApp: WindowManager.instance is null!");
            onFinish?.Invoke(false);
            return;
        }
        windows.OpenPerentalControlWithAction(action, () => onFinish?.Invoke(false), false);
    }

    private static void ShowRateUsWindow(Action<bool>? onFinish)
    {
        var window = RateUs.OpenWindow();
        if (window is RateUs rateUs)
        {
            if (onFinish is not null) rateUs.OnButtonClick += onFinish;
            return;
        }
        SystemLogError("window is not of type RateUs!");
        if (window != null)
        {
            window.CloseWindow();
            window.CloseWindowEnd();
        }
        onFinish?.Invoke(false);
    }

    // The review itself. This platform's stores have no in-app review sheet: the store page opens.
    public static void RateAppDirect(Action<bool>? onFinish)
    {
        var library = LibraryDataManager.Instance;
        var game = library?.GetCurrentGame();
        if (library == null || game is null)
        {
            SystemLogError("game is null!");
            onFinish?.Invoke(false);
            return;
        }
        library.OpenGameInStore(game, false, opened => onFinish?.Invoke(opened));
    }
}
