/*
 * Supplies repeatable random numbers: For hashes a key into a seed, and the other draws all go
 * through Next, which advances the state.
 */
namespace ArtGen;

// Deterministic across runtimes, so regenerating gives byte-identical files.
internal sealed class Rng(ulong seed)
{
    /// <summary>
    /// The added constant keeps seed 0 from producing state 0, which the shifts in Next could never
    /// leave.
    /// </summary>
    private ulong _state = seed * 6364136223846793005UL + 1442695040888963407UL;

    public static Rng For(string key)
    {
        ulong h = 14695981039346656037UL;
        foreach (var ch in key) h = (h ^ ch) * 1099511628211UL;
        return new Rng(h);
    }

    public ulong Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>
    /// Uses the top 53 bits, so 1 is never reached.
    /// </summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    public int Int(int maxExclusive) => (int)(Next() % (ulong)maxExclusive);

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];
}
