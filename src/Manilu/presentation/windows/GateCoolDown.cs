using Engine;

namespace MivoCore;

// Repeated wrong answers lock a parental gate for a while, longer with each further miss, so random
// taps and mashed digits stop paying off; a pass clears it. Kept per process, so closing and opening
// the gate again, or re-creating it after a rotation, does not clear it either.
internal sealed class GateCoolDown(int freeMisses)
{
    public const double FirstSeconds = 10;
    public const double MaxSeconds = 120;
    public const string WAIT_KEY = "parental_gate_wait";

    private int _misses;
    private double _until = double.NegativeInfinity;

    public bool IsCooling => Time.RealtimeSinceStartupExact < _until;

    public void Miss()
    {
        _misses++;
        if (_misses < freeMisses) return;
        var seconds = Math.Min(MaxSeconds, FirstSeconds * Math.Pow(2, _misses - freeMisses));
        _until = Time.RealtimeSinceStartupExact + seconds;
    }

    public void Pass()
    {
        _misses = 0;
        _until = double.NegativeInfinity;
    }
}
