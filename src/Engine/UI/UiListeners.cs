namespace Engine.UI;

internal static class UiListeners
{
    // A listener that is a method of a component in a copied tree calls that method on the copy, so a
    // control cloned from a template drives its own copy and not the template; others stay as they are.
    public static TDelegate Retarget<TDelegate>(TDelegate listener, Func<object, object> remap) where TDelegate : Delegate
    {
        if (listener.Target is not Component target || listener.GetInvocationList().Length != 1) return listener;
        var copy = remap(target);
        return ReferenceEquals(copy, target) ? listener : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
    }
}
