using System.Diagnostics;
using System.Reflection;

namespace Manilu.Bench;

// Runs this bench program again under xvfb-run for suites that need a real window on a machine
// without a display. The child sees `flag`=1, so it does not try again.
public static class XvfbRerun
{
    private const string XVFB_RUN = "/usr/bin/xvfb-run";

    // Runs a window suite: here where there is a display, else again under xvfb-run at 1280x720,
    // else not at all.
    public static int InWindow(string suite, bool isShort, string flag, Func<int> run)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }) return run();
        if (!CanRerun(flag))
        {
            Console.WriteLine(suite + ": skipped (no display and no xvfb-run)");
            return 0;
        }
        return Run(suite, isShort, 1280, 720, flag);
    }

    public static bool CanRerun(string flag) =>
        Environment.GetEnvironmentVariable(flag) != "1" && File.Exists(XVFB_RUN);

    public static int Run(string suite, bool isShort, int width, int height, string flag)
    {
        var start = new ProcessStartInfo(XVFB_RUN) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", Environment.ProcessPath! }) start.ArgumentList.Add(a);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add(suite);
        if (isShort) start.ArgumentList.Add("--short");
        start.Environment[flag] = "1";
        // A runtime folder of its own (created private to the user), so parallel runs do not share one.
        var runtime = Directory.CreateTempSubdirectory("manilu-bench-xdg-");
        start.Environment["XDG_RUNTIME_DIR"] = runtime.FullName;
        using var child = Process.Start(start)!;
        child.WaitForExit();
        runtime.Delete(recursive: true);
        return child.ExitCode;
    }
}
