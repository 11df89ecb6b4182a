namespace MivoCore;

// The plug-in's loader or saver object for one file: its result is set before the answer message
// is posted and read once that message arrived.
public sealed class PluginTransfer
{
#pragma warning disable CA1819 // The plug-in hands over the bytes as they came.
    public byte[]? LoadedData { get; set; }
#pragma warning restore CA1819

    public bool SavingResult { get; set; }
}
