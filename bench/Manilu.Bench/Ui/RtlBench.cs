using System.Diagnostics;
using System.Globalization;
using MivoCore;

namespace Manilu.Bench.Ui;

// Cost of the right-to-left converter per call and the share of it that Arabic shaping takes, for a
// Latin line (what an input field in English costs every frame), a stored Arabic line already in joined
// forms, and a runtime Arabic line in base letters. Prints nanoseconds and managed bytes per call.
public static class RtlBench
{
    private static readonly (string Name, string Text)[] Lines =
    [
        ("latin", "Tap the polish you like best, then paint every nail! 42"),
        ("stored arabic", ArabicShaper.Shape("اختاري اللون الذي تحبينه ثم لوني كل الأظافر! 42")),
        ("runtime arabic", "اختاري اللون الذي تحبينه ثم لوني كل الأظافر! 42"),
    ];

    public static int Run(bool isShort)
    {
        var calls = isShort ? 20_000 : 200_000;
        foreach (var (name, text) in Lines)
        {
            var (convertNs, convertBytes) = Measure(calls, () => RTLUtils.GetRTLText(text));
            var (shapeNs, shapeBytes) = Measure(calls, () => ArabicShaper.Shape(text));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"rtl {name,-15} converter {convertNs,7:F0} ns {convertBytes,6:F0} B   of which shaping {shapeNs,6:F0} ns {shapeBytes,5:F0} B   ({text.Length} chars)"));
        }
        return 0;
    }

    private static (double Ns, double Bytes) Measure(int calls, Func<string> call)
    {
        // Long enough for the tiered compiler to have replaced the first code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) call();
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalNanoseconds / calls, (double)bytes / calls);
    }
}
