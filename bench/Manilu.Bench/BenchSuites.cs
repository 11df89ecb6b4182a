/*
 * Maps a suite name from the caller to a benchmark and passes back its exit code. One name runs
 * one suite, "all" runs the whole table in turn, and an unknown name lists the known ones on the
 * error stream.
 */
namespace Manilu.Bench;

public static class BenchSuites
{
    // Suite name → entry point taking the short flag and returning an exit code.
    private static readonly Dictionary<string, Func<bool, int>> s_suites = new(StringComparer.OrdinalIgnoreCase)
    {
        ["paint"] = Paint.PaintBench.Run,
        ["ui"] = Ui.UiBench.Run,
        ["rtl"] = Ui.RtlBench.Run,
        ["nail"] = NailPainting.NailBench.Run,
        ["window"] = Window.WindowBench.Run,
        ["window-scenes"] = Window.WindowScenesBench.Run,
        ["soak"] = NailPainting.NailSoakBench.Run,
        ["photo"] = Photo.PhotoBench.Run,
        ["scenes"] = Scenes.ScenesBench.Run,
        ["cloud"] = Cloud.CloudLoadBench.Run,
        ["analytics"] = Analytics.AnalyticsBench.Run,
    };

    public static int Run(string suite, bool isShort)
    {
        if (suite == "all")
        {
            var code = 0;
            foreach (var (name, run) in s_suites)
            {
                Console.WriteLine($"== {name}");
                // The codes are joined bit by bit, so one suite returning 1 makes the total
                // non-zero while the suites after it still run.
                code |= run(isShort);
            }
            return code;
        }
        if (s_suites.TryGetValue(suite, out var one)) return one(isShort);
        Console.Error.WriteLine($"unknown suite {suite}; known: {string.Join(", ", s_suites.Keys)}");
        return 2;
    }
}
