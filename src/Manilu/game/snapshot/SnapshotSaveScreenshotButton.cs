using Engine;
using Engine.UI;
using Manilu;
using MivoCore;

namespace NewSnapshot.EndSession;

// Saves the picture just taken to the user's pictures; the tick takes the button's place once the
// file is written. While a save runs a second press does nothing.
public sealed class SnapshotSaveScreenshotButton : ButtonBase
{
    private SceneObject? _vIcon;
    private bool _saving;

    public SceneObject? VIcon { get => _vIcon; internal set => _vIcon = value; }

    protected override void OnClick()
    {
        if (GameData.LastSavedPicture is not { } picture || picture == null)
        {
            Log.Error("GameData.LastSavedPicture is null!", this);
            return;
        }
        if (_saving) return;
        _saving = true;
        var fileName = GameUtils.Clock.GetLocalNow().Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            PhotoGallery.SaveImageToGallery(picture, App.ProductName, fileName, OnSaved);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            _saving = false;
            Utils.SystemLogError("SaveImageToGallery failed: " + e.Message, this);
        }
    }

    private void OnSaved(GalleryPermission permission, string? path)
    {
        _saving = false;
        if (!this || permission != GalleryPermission.Granted) return;
        if (_vIcon != null)
        {
            _vIcon.SetParent(SceneObject.Parent, true);
            TakeButtonsPlace(_vIcon);
            _vIcon.SetActive(true);
        }
        SceneObject.SetActive(false);
    }

    // The tick stretches over the button; under the button's parent a stretch would cover the whole
    // layout, so it takes the button's own rectangle there instead.
    private void TakeButtonsPlace(SceneObject tick)
    {
        if (tick.Transform is not RectTransform to || Transform is not RectTransform from) return;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
        to.LocalRotationZ = from.LocalRotationZ;
        to.LocalScale = from.LocalScale;
    }
}
