namespace MivoCore;

// Facade of the secure key store. The store itself comes with the key-store layer; until then it
// holds nothing, so a resume has no cache to empty.
public static class KeychainManager
{
    public static void OnGameResume() { }
}
