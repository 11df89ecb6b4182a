/*
 * Holds the enabled emitters, which register and unregister themselves, and steps each once per
 * OnTweens call with scaled or unscaled time as it asks.
 */
namespace Engine.Animation;

// Steps every playing emitter after the tweens of the frame; the renderer lists Sources to draw them.
public sealed class ParticleSimulation : WorldSystem
{
    private readonly List<ParticleEmitter> _emitters = [];

    public static ParticleSimulation Current => World.GetSystem<ParticleSimulation>();

    public override int Order => 20;

    /// <summary>
    /// This is the live list, so it also holds emitters that are stopped or have no living
    /// particles.
    /// </summary>
    public IReadOnlyList<IParticleSource> Sources => _emitters;

    internal void Register(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Unregister(ParticleEmitter e) => _emitters.Remove(e);

    protected internal override void OnTweens()
    {
        for (var i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            try
            {
                // Stopped emitters are stepped too, as their remaining particles still have to
                // age.
                e.Step(e.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception ex)
            {
                Log.Error($"ParticleEmitter failed on [{e.Name}]: {ex}", e);
            }
        }
    }
}
