using Engine;
using Engine.Tweening;
using Engine.UI;
using MivoCore.AF.Library;

namespace MivoCore.MediaGeneric;

// One remote picture on an image: downloaded into the store the maker's games share, put on the image,
// faded in, with a loading placeholder after a moment, and counted as a library picture shown outside
// the library so it stays in memory while shown.
public class TextureComponent : Component
{
    public const float PLACEHOLDER_DELAY = 0.1f;

    protected internal Image? _image;
    protected internal TextureLoading? _textureLoading;
    private string? _textureName;
    private Routine? _placeholderTimer;
    private Tween? _fade;
    // Counts loads and let-gos: a picture landing for an earlier one is not this image's any more.
    private int _load;

    public string? TextureName => _textureName;

    public Image? TextureImage => _image;

    public void Set(Image image, TextureLoading? loading)
    {
        _image = image;
        _textureLoading = loading;
        if (image.Sprite is null) SetAlpha(0f);
    }

    protected override void Awake()
    {
        if (_image != null && _image.Sprite is null) SetAlpha(0f);
    }

    protected override void OnDisable() => HideTextureLoading();

    protected override void OnDestroy()
    {
        if (AppLifecycleListener.IsApplicationQuitting || string.IsNullOrEmpty(_textureName)) return;
        LibraryManager.DecrementTextureOutsideOfSceneRefCount(_textureName);
        LibraryManager.RemoveOutsideTextureFromMemoryIfNeeded(_textureName);
    }

    public void LoadTexture(string? textureUrl, float fadeDuration, Action<bool>? onFinish)
    {
        if (string.IsNullOrEmpty(textureUrl))
        {
            Utils.SystemLogError("textureUrl is null or empty!", this);
            return;
        }
        if (_textureLoading != null)
        {
            HideTextureLoading();
            // The last load's timer would show the placeholder over this one's picture.
            StopRoutine(_placeholderTimer);
            _placeholderTimer = SceneObject.ActiveInHierarchy ? Schedule(PLACEHOLDER_DELAY, ShowTextureLoading) : null;
        }
        var succeeded = false;
        var load = ++_load;
        var name = AssignTextureToImage(_image, textureUrl, load, success =>
        {
            if (!this || load != _load) return;
            StopRoutine(_placeholderTimer);
            _placeholderTimer = null;
            if (success)
            {
                succeeded = true;
                HideTextureLoading();
                if (fadeDuration > 0f) FadeIn(fadeDuration);
                else
                {
                    if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
                    SetAlpha(1f);
                }
            }
            else
            {
                // Nothing more is coming for this address: a placeholder left on would load forever.
                HideTextureLoading();
                Utils.SystemLogError("TextureComponent AssignTextureToImage Error info: textureUrl[" + textureUrl + "]", this);
            }
            onFinish?.Invoke(success);
        });
        if (!succeeded && name.Length > 0 && RemoteAssetsManager.Instance != null)
            RemoteAssetsManager.Instance.PutOnTopOfTheDownloadRequestsQueueIfInQueue(name);
    }

    public void ShowTextureLoading()
    {
        if (_textureLoading != null) _textureLoading.Show();
    }

    private void HideTextureLoading()
    {
        if (_textureLoading != null) _textureLoading.Hide();
    }

    private string AssignTextureToImage(Image? image, string url, int load, Action<bool> onFinish)
    {
        var assets = RemoteAssetsManager.Instance;
        if (assets == null)
        {
            Utils.SystemLogError("Failed to get texture!", this);
            onFinish(false);
            return "";
        }
        assets.DownloadTextureIfNeeded(url, null, true);
        return assets.RequestTexture(url, name =>
        {
            if (!this || image == null || FileManager.instance == null || load != _load)
            {
                onFinish(false);
                return;
            }
            FileManager.instance.TryLoadSharedTextureAsync(name, texture =>
            {
                if (!this || image == null || texture is null || load != _load)
                {
                    onFinish(false);
                    return;
                }
                image.Sprite = Utils.CreateSprite(texture, SpriteMeshType.FullRect);
                if (!string.IsNullOrEmpty(_textureName)) LibraryManager.DecrementTextureOutsideOfSceneRefCount(_textureName);
                _textureName = name;
                LibraryManager.IncrementTextureOutsideOfSceneRefCount(name);
                onFinish(true);
            });
        }, () =>
        {
            Utils.SystemLogError("Failed to get texture!", this);
            onFinish(false);
        });
    }

    private void FadeIn(float duration)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        _fade?.Cancel();
        _fade = Tweens.Value(0f, 1f, duration, OnFadeUpdate, this).SetEase(Ease.Linear);
    }

    public void FadeOut(Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(onFinish);
        _fade?.Cancel();
        _fade = Tweens.Value(GetAlpha(), 0f, 0.3f, OnFadeUpdate, this).SetEase(Ease.Linear).OnComplete(onFinish);
    }

    private void OnFadeUpdate(float value) => SetAlpha(value);

    // For a picture let go: a fade still running would make its empty image opaque, and a load still
    // on its way would put the picture back.
    protected void StopLoading()
    {
        _fade?.Cancel();
        _fade = null;
        _load++;
        StopRoutine(_placeholderTimer);
        _placeholderTimer = null;
    }

    protected void SetAlpha(float alpha)
    {
        if (_image == null) return;
        var c = _image.Color;
        _image.Color = new Engine.Graphics.Color(c.r, c.g, c.b, alpha);
    }

    private float GetAlpha() => _image != null ? _image.Color.a : 0f;
}
