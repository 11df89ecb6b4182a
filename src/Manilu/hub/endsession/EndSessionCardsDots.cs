/*
 * Keeps the row of dots in step with the carousel: Init sizes it, SetSelected marks one dot.
 */
using Engine;

namespace MivoCore.EndSession;

// The row of dots under the cards; each dot's first child is its "selected" mark.
public sealed class EndSessionCardsDots : Component
{
    public void Init(int count)
    {
        var o = SceneObject;
        if (o.ChildCount == 0) return;
        var first = o.GetChild(0);
        // Counting down keeps the remaining indexes valid as dots are detached.
        for (var i = o.ChildCount - 1; i > 0; i--)
        {
            var child = o.GetChild(i);
            child.SetParent(null);
            child.Destroy();
        }
        // The first dot serves as the template and stays: a count of 4 adds three clones, while 0
        // or 1 leaves one dot.
        for (var i = 1; i < count; i++) first.Clone(o);
    }

    public void SetSelected(int index)
    {
        var o = SceneObject;
        for (var i = 0; i < o.ChildCount; i++)
        {
            var dot = o.GetChild(i);
            if (dot.ChildCount > 0) dot.GetChild(0).SetActive(i == index);
        }
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
