/*
 * Shapes the name list for JSON; the serializer skips public fields by default, so loading and
 * storing must both pass Options.
 */
using System.Text.Json;

namespace MivoCore;

public sealed partial class FileManager
{
    // The files list as stored: {"list":[name, ...]}.
    public sealed class NameList
    {
        internal static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

#pragma warning disable CA1051, CA1002, IDE1006 // The stored record's field.
        public List<string> list = [];
#pragma warning restore CA1051, CA1002, IDE1006
    }
}
