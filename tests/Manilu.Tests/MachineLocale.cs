using System.Globalization;
using System.Runtime.CompilerServices;

namespace Manilu.Tests;

// The tests see the same device on every machine: one with no locale of its own, as CI's is, so
// the game speaks its default language whatever the developer's desktop is set to. The device's
// locale comes from the process's culture, or LANG when that is the invariant one; tests that
// pose as another device set their own.
internal static class MachineLocale
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseNone()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // Game processes the tests start read these.
        Environment.SetEnvironmentVariable("LC_ALL", "C.UTF-8");
        Environment.SetEnvironmentVariable("LANG", "C.UTF-8");
    }
}
