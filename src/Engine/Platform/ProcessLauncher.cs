using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

// Starts a program by its full path with an argument list: no shell sees the arguments, so none of
// them can change what runs. The arguments are not logged (a link may carry a token).
public static class ProcessLauncher
{
    public static bool Start(string fileName, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        if (string.IsNullOrEmpty(fileName) || !Path.IsPathFullyQualified(fileName) || !File.Exists(fileName))
        {
            Log.Error($"StartProcess: not a program file [{fileName}]");
            return false;
        }
        var info = new ProcessStartInfo(fileName) { UseShellExecute = false };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"StartProcess: failed [{fileName}] Exception[{e.Message}]");
            return false;
        }
    }
}
