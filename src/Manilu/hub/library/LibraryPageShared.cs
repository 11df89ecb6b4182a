using Engine;
using Engine.Tweening;

namespace MivoCore.AF.Library;

// What the game page and the bundle page do alike.
internal static class LibraryPageShared
{
    public const float BUTTON_MARGIN = 100f;
    public const float BUTTON_MAX_WIDTH = 650f;

    public static SceneObject? CreateBackground(SceneObject page, SceneObject? template)
    {
        if (template == null) return null;
        var background = template.Clone(page);
        background.SetActive(true);
        background.SetAsFirstSibling();
        if (background.GetComponent<MivoCoreFitToScreen>() is { } fit && page.Transform is Engine.UI.RectTransform rect)
        {
            fit.SetScreen(rect);
            fit.Fit();
        }
        return background;
    }

    // The picture asked for at once, in place of the previous game's, and shown opaque meanwhile. A new
    // address gives the previous picture back itself (SetTexture), so nothing is released after it.
    public static void ShowNow(LibraryTextureComponent? picture, string url)
    {
        if (picture == null) return;
        // A game without this picture shows none, rather than the previous game's.
        if (string.IsNullOrEmpty(url))
        {
            picture.ReleaseTextureIfNeeded();
            picture.ResetAppearanceIfNeeded();
            picture.SetAlpha(0f);
            return;
        }
        picture.SetTexture(url);
        picture.ResetAppearanceIfNeeded();
        picture.LoadTextureIfNeeded();
    }

    // The video replaces the cover once it is ready to play. A game without one leaves the cover alone,
    // and the previous game's video must not go on behind it.
    public static void SetVideo(LibraryVideoComponent? video, LibraryTextureComponent? cover, string videoUrl)
    {
        if (video == null) return;
        if (string.IsNullOrEmpty(videoUrl))
        {
            video.ClearVideo();
            return;
        }
        video.SetVideo(videoUrl);
        video.OnVideoStartPlayingAction = () =>
        {
            if (cover == null) return;
            cover.FadeOut(() =>
            {
                if (cover) cover.SceneObject.SetActive(false);
            });
        };
        video.OnVideoLoopPointReachedAction = static () => { };
    }

    public static void SetIcon(Engine.UI.Image? icon, Engine.Graphics.Sprite? sprite, System.Numerics.Vector2 position)
    {
        if (icon == null) return;
        icon.Sprite = sprite;
        icon.RectTransform.AnchoredPosition = position;
    }

    // The common start of a page's call to action; false when nothing more is to happen.
    public static bool BeginCallToAction(LibraryGame? game, string nullMessage, Component context)
    {
        if (game is null)
        {
            Utils.SystemLogError(nullMessage, context);
            return false;
        }
        LibraryManager.PlaySound("Library_ButtonClick");
        LibraryAnalytics.LibraryEventDataFactory.CreateGamePageCTAClick();
        if (LibraryManager.CurrentLibraryType == LibraryType.Regular) return true;
        Utils.SystemLogError("No case found for LibraryType[" + LibraryManager.CurrentLibraryType + "]", context);
        return false;
    }

    public static void ClearChildren(SceneObject? parent)
    {
        if (parent == null) return;
        foreach (var child in parent.Children.ToList())
        {
            child.SetActive(false);
            child.SetParent(null);
            child.Destroy();
        }
    }

    public static void Close(SceneObject page, LibraryTextureComponent? cover)
    {
        LibraryAnalytics.LibraryEventDataFactory.CreateGamePageClose();
        LibraryManager.PlaySound("Library_ButtonClick");
        if (LibraryManager.Instance != null) LibraryManager.Instance.OnGameWindowClose();
        page.SetActive(false);
        // A fade-out in progress ends where it is.
        if (cover != null) Tweens.Cancel(cover.SceneObject);
    }
}
