using System.Numerics;
using Engine;
using Engine.UI;

namespace NailGamePlay;

// The finger picture under the nail, in the hand's skin tone.
public class Finger : Component
{
    private static readonly Vector3 MaleOffset = new(-1, -93, 0);

    private Image? _image;

    internal Image? Image { get => _image; set => _image = value; }

    public void Init()
    {
        if (_image is null) return;
        _image.Sprite = GameData.GetFingerSprite();
        _image.SetNativeSize();
        if (!GameData.IsFemale()) _image.Transform.LocalPosition = MaleOffset;
    }
}
