namespace Engine;

// Base of the long-lived managers: the first one to wake becomes `Instance` and is kept across
// scene loads; a later copy destroys itself and never reaches the hooks. `Instance` is cleared when
// the manager is destroyed and when the world resets.
//
//   public sealed class SoundManager : PersistentManager<SoundManager>
//   {
//       protected override void OnManagerAwake() => ...;    // only the kept manager gets here
//       protected override void OnManagerDestroy() => ...;
//   }
public abstract class PersistentManager<T> : Component where T : PersistentManager<T>
{
    private static T? s_instance;
    private bool _woke;

    static PersistentManager() => World.AddResetHook(static () => s_instance = null);

#pragma warning disable CA1000 // The manager is reached through its type: SoundManager.Instance.
    public static T? Instance => s_instance;
#pragma warning restore CA1000

    // False on a copy that lost to an earlier manager (its Start, Update... still run until the
    // end of the frame it destroyed itself in).
    protected bool IsInstance => ReferenceEquals(s_instance, this);

    protected sealed override void Awake()
    {
        // A destroyed manager tests as null here, so its successor takes over at once.
        if (s_instance is { IsAlive: true })
        {
            OnDuplicate();
            SceneObject.Destroy();
            return;
        }
        s_instance = (T)this;
        _woke = true;
        SceneManager.KeepAcrossLoads(SceneObject);
        OnManagerAwake();
    }

    // Also on a manager already replaced by a successor, so it can undo what its wake did.
    protected sealed override void OnDestroy()
    {
        if (!_woke) return;
        OnManagerDestroy();
        if (IsInstance) s_instance = null;
    }

    protected virtual void OnManagerAwake() { }

    protected virtual void OnManagerDestroy() { }

    // On a later copy, just before it destroys itself.
    protected virtual void OnDuplicate() { }
}
