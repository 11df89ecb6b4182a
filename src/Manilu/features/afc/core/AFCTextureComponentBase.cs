/*
 * Loads a picture from an address and reports the outcome through two events. The lifecycle moment
 * or the "LoadTexture" operation runs the subclass's LoadTexture, which is expected to hand its
 * address to LoadTextureFromUrl; the texture component then answers through OnTextureLoaded.
 */
using Engine;
using Engine.UI;
using MivoCore.MediaGeneric;

namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the remote pictures: the subclass finds the address, this loads it into the texture component.
public abstract class AFCTextureComponentBase : AFCEngineMessageDrivenHandlerBase
{
    internal TextureComponent? _textureComponent;
    internal float _fadeInDuration;
    internal Image? _image;
    internal SceneObject? _loadingObject;
    internal BindableEvent _onLoadSuccess = new();
    internal BindableEvent _onLoadFailed = new();
    internal string? _url;

    protected override void PerformAction() => LoadTexture();

    public abstract void LoadTexture();

    protected void LoadTextureFromUrl(string? url)
    {
        if (!_textureComponent)
        {
            Utils.SystemLogError("_textureComponent is null!", this);
            return;
        }
        _textureComponent!.LoadTexture(url, _fadeInDuration, OnTextureLoaded);
    }

    private void OnTextureLoaded(bool success)
    {
        // The answer can arrive after this component was destroyed, and its events must not run
        // then.
        if (!this) return;
        if (!success)
        {
            _onLoadFailed.Invoke();
            return;
        }
        if (_image) _image!.Enabled = true;
        // The loading object is destroyed, not hidden, so a second successful load finds it gone
        // and skips this step.
        if (_loadingObject) _loadingObject!.Destroy();
        _onLoadSuccess.Invoke();
    }
}
