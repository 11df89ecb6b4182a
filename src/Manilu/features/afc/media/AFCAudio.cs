/*
 * Loads one sound clip and plays it at the configured moment or on request. Awake prepares the
 * audio source, Start loads the clip once through LoadClip, and OnEnable and OnDisable start and
 * stop it on later showings. Playback goes through Play, which also raises _onPlayEvent. Until a
 * clip is loaded, the other entry points do nothing.
 */
using Engine;
using Engine.Audio;

namespace MivoCore.MivoCoreAddressables.AFC;

// A view's sound: the remote clip its feature data names for the current language, else the built-in
// clip. It plays on its own audio source, so muting the game's channels leaves it audible.
public sealed class AFCAudio : Component
{
    /// <summary>
    /// Separate from the message handlers' CallType and numbered differently: Shown is 1 here but 2
    /// there.
    /// </summary>
    public enum CallType
    {
        None = 0,
        Shown = 1,
        BeforeFirstFrame = 2,
    }

    public const string USE_LOCAL = "USE_LOCAL";

    internal string? _key;
    internal string? _localAudioName;
    internal CallType _callType;
    internal BindableEvent _onPlayEvent = new();

    private AudioSource? _audioSource;

    /// <summary>
    /// Must be set before Start, which reads it once; AFCFallbackHandler sets it in Awake.
    /// </summary>
    public bool UseLocalAudio { get; set; }

    private bool IsClipLoaded => _audioSource != null && _audioSource.Clip is not null;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _audioSource.PlayOnAwake = false;
    }

    protected override void Start() => LoadClip(() =>
    {
        // Covers the first showing, when OnEnable ran too early to find a clip. If the object was
        // hidden during loading, the clip is kept but not played; with Shown the next OnEnable
        // plays it, with BeforeFirstFrame only TryPlayAudio does.
        if (_callType != CallType.None && IsActiveAndEnabled) Play();
    });

    protected override void OnEnable()
    {
        if (_callType == CallType.Shown && IsClipLoaded && !_audioSource!.IsPlaying) Play();
    }

    protected override void OnDisable()
    {
        if (IsClipLoaded && _audioSource!.IsPlaying) _audioSource.Stop();
    }

    public void TryPlayAudio()
    {
        if (IsClipLoaded) Play();
    }

    private void Play()
    {
        _audioSource!.Play();
        _onPlayEvent.Invoke();
    }

    private void LoadClip(Action onLoaded)
    {
        var url = UseLocalAudio ? "" : AddressablesFeatureBase.CurrentData.GetLocalizedAudioUrl(_key);
        // The built-in clip is chosen only here, for a blank address or USE_LOCAL. A remote load
        // that fails later is logged and leaves the source without a clip.
        if (string.IsNullOrWhiteSpace(url) || url == USE_LOCAL)
        {
            LoadLocalClip(onLoaded);
            return;
        }
        var assets = RemoteAssetsManager.Instance;
        if (assets == null)
        {
            Utils.SystemLogError("Failed to get audio from url[" + url + "]", this);
            return;
        }
        var name = assets.DownloadAudioClipIfNeeded(url, null);
        // Moves the clip ahead of other waiting downloads, since the view needs it now.
        assets.PutOnTopOfTheDownloadRequestsQueueIfInQueue(name);
        assets.RequestAudioClip(url, assetName =>
        {
            if (!this) return;
            if (FileManager.instance == null)
            {
                Utils.SystemLogError("audioClip is null! url[" + url + "]", this);
                return;
            }
            FileManager.instance.TryLoadAudioClip(assetName, clip =>
            {
                // Both the download and the file load answer later, so each callback checks again
                // that this component still exists.
                if (!this) return;
                if (clip is null)
                {
                    Utils.SystemLogError("audioClip is null! url[" + url + "]", this);
                    return;
                }
                _audioSource!.Clip = clip;
                onLoaded();
            });
        }, () =>
        {
            if (this) Utils.SystemLogError("Failed to get audio from url[" + url + "]", this);
        });
    }

    private void LoadLocalClip(Action onLoaded)
    {
        var clip = SoundManager.instance != null ? SoundManager.instance.GetAudioClip(_localAudioName, true) : null;
        if (clip is null) return;
        _audioSource!.Clip = clip;
        onLoaded();
    }
}
