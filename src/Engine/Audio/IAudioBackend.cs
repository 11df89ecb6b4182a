namespace Engine.Audio;

// A device that makes voices audible; without one, audio runs silently with the same bookkeeping.
public interface IAudioBackend
{
    void Start(AudioVoice voice);

    // Called every frame for each live voice: volume, pitch and pause may have changed.
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);

    void ReleaseClip(AudioClip clip);
}
