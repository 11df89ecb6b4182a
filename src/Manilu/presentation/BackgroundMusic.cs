/*
 * Holds a Name_Audio collection, which AddAudio merges into, on a single component that survives
 * scene loads; the first instance to awake takes the static slot.
 */
using Engine;

namespace MivoCore;

// One music source that follows the scene.
public sealed class BackgroundMusic : Component
{
    static BackgroundMusic() => World.AddResetHook(static () => instance = null);

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static BackgroundMusic? instance { get; private set; }
#pragma warning restore IDE1006

    private readonly Name_Audio _bgMusics = new();

    public Name_Audio BgMusics => _bgMusics;

    protected override void Awake()
    {
        // A later duplicate destroys its own scene object and returns, leaving the first instance
        // and its collection in place.
        if (instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }

    public void AddAudio(Name_Audio audios) => _bgMusics.Merge(audios, "AddAudio");
}
