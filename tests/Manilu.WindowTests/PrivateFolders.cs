namespace Manilu.WindowTests;

// A test run gets runtime and data folders of its own, so its windows, stored settings and link
// socket never meet a copy of the game the user is running (or another test run).
internal static class PrivateFolders
{
    public static string? UserRuntimeDir { get; private set; }

    public static string? UserDataHome { get; private set; }

    // Before any test: the folders are read when hosts and sockets are made.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        UserRuntimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // A Wayland display named relative to the user's runtime folder must still be found.
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (wayland is { Length: > 0 } && !Path.IsPathRooted(wayland) && UserRuntimeDir is { Length: > 0 })
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", Path.Combine(UserRuntimeDir, wayland));
        UserDataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = Directory.CreateTempSubdirectory("manilu-window-run-");
        var runtime = root.CreateSubdirectory("runtime");
        var data = root.CreateSubdirectory("data");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(root.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(runtime.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtime.FullName);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data.FullName);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                root.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
