using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// At the root of a built-in fallback view: its sounds and added templates come from the app itself,
// never from a download.
public sealed class AFCFallbackHandler : Component
{
    protected override void Awake()
    {
        foreach (var audio in GetComponentsInChildren<AFCAudio>(true)) audio.UseLocalAudio = true;
        foreach (var instantiator in GetComponentsInChildren<AFCInstantiateAssetHandler>(true)) instantiator.UseLocalAsset = true;
    }
}
