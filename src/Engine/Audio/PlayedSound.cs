namespace Engine.Audio;

// A record of one play, kept by the audio system so tests can assert on what sounded.
public sealed record PlayedSound(AudioClip Clip, AudioSource Source, bool Loop, bool OneShot, float Volume, float Pitch, bool Muted, int Frame)
{
    public string ClipName => Clip.Name;
}
