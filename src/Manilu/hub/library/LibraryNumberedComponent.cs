using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.Library;

// The position number of an item of a numbered row, by its place among its siblings.
public sealed class LibraryNumberedComponent : Engine.Component
{
    internal Image? _number;
    internal Sprite[] _numbersSprites = [];

    public void SetProperNumber()
    {
        if (_number == null) return;
        var index = SceneObject.SiblingIndex;
        // A row longer than the numbers drawn shows no number past the last one.
        if (index >= _numbersSprites.Length)
        {
            _number.SceneObject.SetActive(false);
            return;
        }
        _number.Sprite = _numbersSprites[index];
        _number.SetNativeSize();
    }
}
