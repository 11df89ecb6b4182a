using Engine;

namespace MivoCore;

// Frees its children when it wakes: up to its own parent, or to the scene root; then, when asked, goes.
public sealed class MivoCoreDetachChildrenOnAwake : Component
{
    public bool _destroyAfterDetach;
    public bool _setParentToOwnParent;

    protected override void Awake()
    {
        var target = _setParentToOwnParent ? SceneObject.Parent : null;
        foreach (var child in SceneObject.Children.ToList()) child.SetParent(target, keepWorldPosition: true);
        if (_destroyAfterDetach) SceneObject.Destroy();
    }
}
