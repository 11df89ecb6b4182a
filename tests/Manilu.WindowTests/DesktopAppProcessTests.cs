/*
 * Starts the built desktop app as a child process and judges it from outside, by its exit code,
 * its error output and the screenshot file it writes. StartApp builds the command line and
 * environment for both tests, and the display argument decides who reads the error stream. The
 * app's data goes under a temporary directory that Dispose deletes, so the child must have ended
 * by then.
 */
using System.Diagnostics;
using System.Globalization;

namespace Manilu.WindowTests;

// The desktop app as a user starts it: a process of its own, with its embedded cloud.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopAppProcessTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("manilu-app-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [WindowFact]
    public void Sigterm_quits_the_app_with_its_embedded_cloud_as_the_close_button_does()
    {
        var shot = Path.Combine(_root, "up.png");
        using var app = StartApp(null, "--screenshot-frame", "20", "--screenshot", shot);
        try
        {
            // The screenshot is taken inside the frame loop, after the stand-in came up.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(shot) || app.HasExited, TimeSpan.FromSeconds(60)), "the app showed no frame");
            // The wait above also ends when the app exits, so an early death is reported with its
            // exit code instead of as a missing frame.
            if (app.HasExited) Assert.Fail("the app ended before the signal: " + app.ExitCode);
            using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(app.WaitForExit(30_000), "SIGTERM left the app running");
            Assert.Equal(0, app.ExitCode);
        }
        finally
        {
            // A failed assertion must not leave the app running, holding files in the directory
            // that Dispose deletes.
            if (!app.HasExited) app.Kill();
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("unused")]
    public async Task Without_a_display_the_app_says_so_and_fails_instead_of_crashing(string display)
    {
        using var app = StartApp(display == "unused" ? UnusedDisplay() : display, "--offline");
        // Reading to the end returns once the app closes its error stream, so the message is
        // complete before the exit code is checked.
        var errors = await app.StandardError.ReadToEndAsync();
        Assert.True(app.WaitForExit(60_000), "the app kept running without a display");
        Assert.Equal(1, app.ExitCode);
        Assert.Contains("no display to open a window on", errors, StringComparison.Ordinal);
    }

    // A display number no X server on this machine holds, by its socket and lock file: other test runs
    // may have servers of their own on any fixed number.
    private static string UnusedDisplay()
    {
        // Has no upper bound: it returns the first number with neither file, so if 97 is taken and
        // 98 is free the result is ":98".
        for (var n = 97; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// A null display leaves the inherited DISPLAY alone, while an empty string overrides it with
    /// an empty value. With a null display the error stream is drained here; otherwise the caller
    /// must read it, since one Process stream cannot be read both by events and directly.
    /// </summary>
    private Process StartApp(string? display, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Manilu.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        if (display is not null) info.Environment["DISPLAY"] = display;
        var app = Process.Start(info)!;
        // The output is thrown away but must still be read: a full pipe would block the app on its
        // next write.
        app.OutputDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        if (display is null)
        {
            app.ErrorDataReceived += (_, _) => { };
            app.BeginErrorReadLine();
        }
        return app;
    }
}
