namespace Engine.UI;

internal static class UiListeners
{
    // A listener that is a method of a component in a copied tree calls that method on the copy, and a
    // bound call whose target is in it calls the target's copy, so a control cloned from a template
    // drives its own copy and not the template; others stay as they are.
    public static TDelegate Retarget<TDelegate>(TDelegate listener, Func<object, object> remap) where TDelegate : Delegate
    {
        if (listener.GetInvocationList().Length != 1) return listener;
        object? copy = listener.Target switch
        {
            Component target => remap(target),
            UiBoundCall bound => bound.Retargeted(remap),
            _ => null,
        };
        return copy is null || ReferenceEquals(copy, listener.Target) ? listener : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
    }
}
