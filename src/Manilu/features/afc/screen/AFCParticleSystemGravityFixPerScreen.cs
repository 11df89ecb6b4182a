using Engine;
using Engine.Animation;

namespace MivoCore.MivoCoreAddressables.AFC;

// Scales particle gravity with the screen height, so particles fall across the same share of the screen.
// Each run multiplies again.
public class AFCParticleSystemGravityFixPerScreen : AFCEngineMessageDrivenHandlerBase
{
    private const float PORTRAIT_REFERENCE_HEIGHT = 2048f;
    private const float LANDSCAPE_REFERENCE_HEIGHT = 1024f;

    protected override void PerformAction()
    {
        var particles = GetComponent<ParticleEmitter>();
        if (particles is null)
        {
            Utils.SystemLogError("particleSystem is null!", this);
            return;
        }
        var reference = Utils.IsPortrait() ? PORTRAIT_REFERENCE_HEIGHT : LANDSCAPE_REFERENCE_HEIGHT;
        particles.GravityModifier *= Screen.Height / reference;
    }
}
