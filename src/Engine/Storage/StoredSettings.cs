namespace Engine;

// The persistent key-value store of small values.
public static class StoredSettings
{
    private static StoredSettingsStore S => World.Current.Settings;

    public static string FilePath => S.FilePath;

    // True for a file name the store keeps for itself in the per-game folder.
    public static bool IsReservedFileName(string fileName) => StoredSettingsStore.IsOwnFileName(fileName);

    public static bool HasKey(string key) => S.Has(key);

    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);

    public static void SetInt(string key, int value) => S.Set(key, value);

    public static void SetFloat(string key, float value) => S.Set(key, value);

    public static void SetString(string key, string value) => S.Set(key, value ?? "");

    public static void DeleteKey(string key) => S.Delete(key);

    public static void DeleteAll() => S.DeleteAll();

    public static void Save() => S.Save();
}
