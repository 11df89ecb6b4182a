namespace MivoCore;

// The device's language and country.
public static class LocalizationInfo
{
    // Forgets the cached device language and country; nothing is cached yet.
    public static void OnGameResume() { }
}
