namespace MivoCore.Queue;

// A smaller value runs earlier.
public enum QueueOrder
{
    None = 0,
    Addressables = 1,
    Library = 2,
}
