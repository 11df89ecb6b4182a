/*
 * Holds a Name_AudioEvent collection, which AddAudioEvents merges into, on a single component that
 * survives scene loads; a world reset empties the static slot.
 */
using Engine;

namespace MivoCore;

// Sound effects by clip name on numbered channels.
public sealed class SoundManager : Component
{
    static SoundManager() => World.AddResetHook(static () => instance = null);

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static SoundManager? instance { get; private set; }
#pragma warning restore IDE1006

    private readonly Name_AudioEvent _soundsEvents = new();

    public Name_AudioEvent SoundsEvents => _soundsEvents;

    protected override void Awake()
    {
        // The first instance wins; a later one removes its own scene object, so events already
        // merged stay reachable through the slot.
        if (instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }

    public void AddAudioEvents(Name_AudioEvent audioEvents) => _soundsEvents.Merge(audioEvents, "AddAudioEvents");
}
