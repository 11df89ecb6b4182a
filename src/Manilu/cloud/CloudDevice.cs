/*
 * Describes the machine as the system, model and name texts that device registration sends. Each
 * getter works its text out on first use and keeps it, until a setter replaces it or the world's
 * reset hook clears it for a fresh reading.
 */
using System.Runtime.InteropServices;
using Engine;

namespace MivoCore.MivoCloud;

// What the cloud is told about the machine. Tests put their own values in.
public static class CloudDevice
{
    private const string DMI_PRODUCT_NAME = "/sys/devices/virtual/dmi/id/product_name";

    private static string? s_system;
    private static string? s_model;
    private static string? s_name;

    static CloudDevice() => World.AddResetHook(static () => s_system = s_model = s_name = null);

    public static string System
    {
        get => s_system ??= RuntimeInformation.OSDescription;
        set => s_system = value;
    }

    public static string Model
    {
        get => s_model ??= ReadModel();
        set => s_model = value;
    }

    public static string Name
    {
        get => s_name ??= Environment.MachineName;
        set => s_name = value;
    }

    /// <summary>
    /// A missing, blank or unreadable product name is not an error: the processor architecture
    /// takes its place, as in "X64 desktop".
    /// </summary>
    private static string ReadModel()
    {
        try
        {
            if (File.Exists(DMI_PRODUCT_NAME) && File.ReadAllText(DMI_PRODUCT_NAME).Trim() is { Length: > 0 } model) return model;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return RuntimeInformation.OSArchitecture + " desktop";
    }
}
