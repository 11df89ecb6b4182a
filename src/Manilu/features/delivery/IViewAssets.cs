using Engine;
using Engine.Audio;
using Engine.Graphics;

namespace MivoCore.MivoCoreAddressables.Delivery;

// Where a view tree's pictures and sounds come from: a delivered bundle's files or the app's resources.
public interface IViewAssets
{
    Sprite? LoadSprite(string name);

    AudioClip? LoadAudioClip(string name);
}
