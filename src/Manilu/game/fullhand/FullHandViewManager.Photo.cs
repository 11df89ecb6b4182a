using System.Collections;
using System.Numerics;
using Album;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using Manilu;
using MivoCore;

namespace FullHandView;

// The photo shoot: frozen hand, camera animation, poses in the photo frame, one picture for the album.
public partial class FullHandViewManager
{
    public const float POSE_SWIPE_SECONDS = 0.6f;
    public const float MUSIC_SILENT_SECONDS = 3f;
    public const float MUSIC_RETURN_SECONDS = 1f;

    private TakingPicturesAnimator? _takingPicturesAnimator;
    private bool _takingPicture;

    // The photo frame belongs to the scene; the hand that arrives from decoration is shown in it.
    public Image? PhotoFrame { get; internal set; }

    public IReadOnlyList<SceneObject> PhotoFrameElements { get; internal set; } = [];

    public Image? PhotoStripe { get; internal set; }

    public TakingPicturesAnimator? PicturesAnimator => _takingPicturesAnimator ??= GetComponent<TakingPicturesAnimator>();

    public void FinishHandImpement()
    {
        OnPhotoShootStart?.Invoke(this);
        _clickBlocker?.SetActive(true);
        if (_hand is { } hand)
        {
            hand.SnapShotBase = PhotoFrame;
            hand.SnapShotElements = PhotoFrameElements;
            hand.Stripe = PhotoStripe;
            hand.OnFinishDecorating();
        }
        if (WindowManager.instance is { } windows) windows.IsBackButtonEnable = false;
        StartRoutine(HideButtonsThenRunCamera(), "FinishHandImpement");
    }

    // The buttons work out where they hide on their first frame; a slide asked for before that
    // would take them to the middle of the screen.
    private IEnumerator HideButtonsThenRunCamera()
    {
        yield return null;
        _homeButton?.Hide();
        if (_finishButton is null) RunCamera();
        else _finishButton.Hide(RunCamera);
    }

    private void RunCamera()
    {
        if (PicturesAnimator is { } animator) StartRoutine(animator.RunInternal(AfterCamera), "TakingPictures");
        else AfterCamera();
    }

    private void AfterCamera()
    {
        if (_background != null) _background.Destroy();
        _screenshotBackground?.SetActive(true);
        SoundManager.instance?.Play("End Session Music");
        _clickBlocker?.SetActive(false);
        _nextButton?.Show();
        if (_hand is { } hand)
        {
            hand.PrepareForPictures();
            hand.AppearWithTween(() => _selectHandPosePanel?.SetActive(true));
            hand.AddNailsRectMask2D();
        }
        DuckMusic();
    }

    private static void DuckMusic()
    {
        if (BackgroundMusic.instance?.audioSource is not { } source) return;
        var volume = source.Volume;
        var pitch = source.Pitch;
        source.Volume = 0f;
        source.Pitch = 1f;
        source.TweenVolume(volume, MUSIC_RETURN_SECONDS).SetDelay(MUSIC_SILENT_SECONDS);
        source.TweenPitch(pitch, MUSIC_RETURN_SECONDS).SetDelay(MUSIC_SILENT_SECONDS);
    }

    public void ChangeHandPose(bool next)
    {
        if (_hand is not { } hand) return;
        SoundManager.instance?.Play("Buttons Right Menu");
        _clickBlocker?.SetActive(true);
        SoundManager.instance?.Play("Character Switch Swipe");
        var index = hand.GetPoseIndexToSet(next);
        var width = _screen is null ? Engine.Screen.Width : _screen.Rect.Width;
        var y = hand.GetPositionForPoseIndex(index).Y;
        hand.Swipe(next ? Vector3.UnitX : -Vector3.UnitX, 1.1f * width, POSE_SWIPE_SECONDS, y,
            () => hand.SetHandPose(index), () =>
            {
                // The swipe's way back was fixed when it started; a window resized meanwhile moved the pose.
                hand.SettleInPose();
                _clickBlocker?.SetActive(false);
            });
    }

    public void Next()
    {
        if (_takingPicture) return;
        _takingPicture = true;
        SoundManager.instance?.Play("Buttons Right Menu");
        _clickBlocker?.SetActive(true);
        _selectHandPosePanel?.SetActive(false);
        // The end screen loads right after the photo: its pictures load meanwhile.
        SceneManager.PrepareScene(Constants.ScenesNames.GameOver);
        void Take() => StartRoutine(TakePictureForAlbum(() => SceneSwitch.Load(Constants.ScenesNames.GameOver)), "TakePictureForAlbum");
        if (_nextButton is null) Take();
        else _nextButton.Hide(Take);
    }

    public IEnumerator TakePictureForAlbum(Action? onFinish)
    {
        var rect = _hand?.GetImageRectForAlbum() ?? new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        var area = new RectInt((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        yield return AlbumPictures.TakePicture(area);
        onFinish?.Invoke();
    }
}
