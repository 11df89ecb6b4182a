/*
 * Builds a UniqueCoroutine from an enumerator and the component it is called on.
 */
using System.Collections;
using Engine;

namespace SimpleEasing;

public static class CoroutineExtensionMethods
{
    public static UniqueCoroutine StartUniqueCoroutine(this Component script, IEnumerator enumerator) =>
        new(enumerator, script);
}
