using Engine;
using Engine.Audio;
using Engine.Graphics;

namespace MivoCore.MivoCoreAddressables.Delivery;

// Built-in trees name their pictures and sounds by resource path.
public sealed class ResourceViewAssets : IViewAssets
{
    public static readonly ResourceViewAssets Instance = new();

    public Sprite? LoadSprite(string name) => Utils.LoadFromResources<Sprite>(name);

    public AudioClip? LoadAudioClip(string name) => Utils.LoadFromResources<AudioClip>(name);
}
