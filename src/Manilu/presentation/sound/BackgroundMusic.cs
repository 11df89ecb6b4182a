using Engine;
using Engine.Audio;

namespace MivoCore;

// One music source that follows the scene: a scene with a music entry starts its clip unless that
// clip is already playing, so music shared by neighbouring scenes runs on unbroken.
public sealed class BackgroundMusic : PersistentManager<BackgroundMusic>
{
#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static BackgroundMusic? instance => Instance;
#pragma warning restore IDE1006

    private readonly Name_Audio _bgMusics = new();

    // Open to other parts: the photo shoot sets its volume and pitch.
#pragma warning disable IDE1006 // The name other parts use.
    public AudioSource? audioSource { get; private set; }
#pragma warning restore IDE1006

    public Name_Audio BgMusics => _bgMusics;

    protected override void OnManagerAwake()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null)
        {
            // The template's source: music loops and waits for a scene to ask for it.
            audioSource = AddComponent<AudioSource>();
            audioSource.Loop = true;
            audioSource.PlayOnAwake = false;
        }
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnManagerDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    public void AddAudio(Name_Audio audios) => _bgMusics.Merge(audios, "AddAudio");

    public void SetMute(bool mute)
    {
        if (audioSource) audioSource!.Mute = mute;
    }

    public void LoadBackgroundMusic(string clipName, float volume = 1f, float pitch = 1f)
    {
        var sounds = SoundManager.instance;
        if (sounds == null)
        {
            Utils.SystemLogError("LoadBackgroundMusic: SoundManager.instance is null! clipName[" + clipName + "]", this);
            return;
        }
        var clip = sounds.GetAudioClip(clipName);
        if (clip is not null) PlayBackgroundMusicIfNeeded(clip, volume, pitch);
    }

    public void LoadBackgroundMusic(Scene scene)
    {
        if (!_bgMusics.TryGetValue(scene.Name, out var entry)) return;
        var clip = Utils.LoadFromResources<AudioClip>(entry.audioClip);
        if (clip is not null) PlayBackgroundMusicIfNeeded(clip, entry.volume, entry.pitch);
    }

    public void PlayBackgroundMusicIfNeeded(AudioClip audioClip, float volume = 1f, float pitch = 1f)
    {
        var source = audioSource;
        if (!source || ReferenceEquals(source!.Clip, audioClip)) return;
        source.Clip = audioClip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => LoadBackgroundMusic(scene);
}
