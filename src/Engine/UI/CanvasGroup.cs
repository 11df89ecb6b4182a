namespace Engine.UI;

// Fades and gates a whole subtree: alpha multiplies every graphic below, interactable gates
// selectables, blocks-raycasts hides the subtree from the pointer. Ignore-parent-groups starts afresh.
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    // Combined state of this object and its ancestors' groups.
    public static void Resolve(SceneObject obj, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
    }
}
