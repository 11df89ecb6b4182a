using Engine;

namespace SimpleEasing;

// Free tweens shared by the whole process; a released tween is handed out again by Get.
public sealed partial class Tween
{
    private static readonly Stack<Tween> pool = new();

    static Tween() => World.AddResetHook(static () => pool.Clear());

    public static int PoolSize => pool.Count;

    public static void Release(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        // Pushing the same tween twice would hand one object to two owners.
        if (t.pooled) return;
        t.pooled = true;
        pool.Push(t);
    }

    // Fills the pool up to the given size; never shrinks it.
    public static void SetPool(int size)
    {
        while (pool.Count < size) pool.Push(new Tween { pooled = true });
    }

    private static Tween Take()
    {
        if (!pool.TryPop(out var tween)) return new Tween();
        tween.pooled = false;
        tween.animationRoutine = null;
        tween.valueSetter = null;
        tween.valueSetterVector2 = null;
        tween.valueSetterVector3 = null;
        tween.valueSetterQuaternion = null;
        tween.valueSetterColor = null;
        return tween;
    }
}
