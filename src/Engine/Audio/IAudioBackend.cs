namespace Engine.Audio;

// A device that makes voices audible; without one, audio runs silently with the same bookkeeping.
public interface IAudioBackend
{
    void Start(AudioVoice voice);

    // Called every frame for each live voice: volume, pitch and pause may have changed.
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);

    void ReleaseClip(AudioClip clip);

    // Called every frame for each live stream: hand the device what it can take of the queued sound,
    // and follow the stream's state, volume and pause.
    void UpdateStream(AudioStream stream);

    void ReleaseStream(AudioStream stream);
}
