using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

// Per-frame timings of the real window (the --frame-stats flag): the main thread's CPU time for
// each frame (its work and showing its picture, not the waits between) and the wall time from one
// picture shown to the next, what someone watching sees. Summarised when the window closes; the
// first frames, which load the first scene, are reported apart.
public sealed partial class FrameStatistics
{
    // Frames at the start counted as loading rather than steady running.
    public const int WARM_UP_FRAMES = 60;

    private readonly List<double> _cpu = [];
    private readonly List<double> _frame = [];
    private long _lastPresent;
    private double _cpuStart;
    private double _cpuSoFar;

    public int Count => _frame.Count;

    // Main-thread CPU per frame, in frame order (ms).
    public IReadOnlyList<double> CpuTimes => _cpu;

    // Wall time from each picture shown to the next (ms); one fewer than the CPU times.
    public IReadOnlyList<double> FrameTimes => _frame;

    public void BeginFrame()
    {
        _cpuSoFar = 0;
        _cpuStart = ThreadCpuMilliseconds();
    }

    // The frame's work is done; the wait for its deadline is not counted.
    public void EndFrameWork() => _cpuSoFar += ThreadCpuMilliseconds() - _cpuStart;

    public void BeginPresent() => _cpuStart = ThreadCpuMilliseconds();

    // The frame's picture went to the screen.
    public void Presented()
    {
        _cpu.Add(_cpuSoFar + ThreadCpuMilliseconds() - _cpuStart);
        var now = Stopwatch.GetTimestamp();
        if (_lastPresent != 0) _frame.Add(Stopwatch.GetElapsedTime(_lastPresent, now).TotalMilliseconds);
        _lastPresent = now;
    }

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        if (_cpu.Count == 0) return "frame stats: no frames";
        var first = string.Create(c, $"first frame cpu {_cpu[0]:F1} ms");
        var cpu = _cpu.Skip(WARM_UP_FRAMES).ToArray();
        var frame = _frame.Skip(WARM_UP_FRAMES).ToArray();
        if (cpu.Length == 0 || frame.Length == 0) return $"frame stats: {_cpu.Count} frames, {first}";
        return string.Create(c,
            $"frame stats: {frame.Length} frames after {WARM_UP_FRAMES}: main-thread cpu median {Percentile(cpu, 0.5):F2} ms p99 {Percentile(cpu, 0.99):F2} ms; frame time median {Percentile(frame, 0.5):F2} ms p99 {Percentile(frame, 0.99):F2} ms; {first}");
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    // CPU time of the calling thread; wall time where the platform has no such clock.
    private static double ThreadCpuMilliseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0)
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }
}
