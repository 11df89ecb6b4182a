using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;

namespace MivoCore.AF.ForParents;

// Who is on the other end of a loopback TCP connection: the kernel's socket tables list every
// socket of this machine with its owner, the client's among them while it waits for the answer.
internal static partial class LoopbackPeer
{
    private static readonly string[] s_tables = ["/proc/net/tcp", "/proc/net/tcp6"];

    public static bool CanTell => OperatingSystem.IsLinux() && File.Exists(s_tables[0]);

    // True only when the client's socket is found and belongs to this process's user.
    public static bool IsSameUser(IPEndPoint? client, IPEndPoint? server)
    {
        if (client is null || server is null) return false;
        try
        {
            var uid = Geteuid();
            foreach (var table in s_tables)
            {
                if (!File.Exists(table)) continue;
                foreach (var line in File.ReadLines(table).Skip(1))
                {
                    // sl local_address rem_address st tx:rx tr:when retrnsmt uid ...
                    var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (f.Length < 8 || !Same(f[1], client) || !Same(f[2], server)) continue;
                    return uint.TryParse(f[7], NumberStyles.None, CultureInfo.InvariantCulture, out var owner) && owner == uid;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return false;
    }

    // "0100007F:1F90": the address as the kernel holds it in memory (32-bit words in host order), then the port.
    private static bool Same(string entry, IPEndPoint endPoint)
    {
        var colon = entry.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0 || !int.TryParse(entry.AsSpan(colon + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var port)
            || port != endPoint.Port) return false;
        var hex = entry.AsSpan(0, colon);
        if (hex.Length is not (8 or 32)) return false;
        var bytes = new byte[hex.Length / 2];
        for (var i = 0; i < hex.Length / 8; i++)
        {
            if (!uint.TryParse(hex.Slice(i * 8, 8), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var word)) return false;
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4, 4), word);
        }
        var address = new IPAddress(bytes);
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        var expected = endPoint.Address.IsIPv4MappedToIPv6 ? endPoint.Address.MapToIPv4() : endPoint.Address;
        return address.Equals(expected);
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint Geteuid();
}
