using Engine;

namespace MivoCore;

// Files kept by bare name in the per-game folder and in the folder shared by the maker's apps.
// Only text files are served so far; textures, audio and the files list come with the storage layer.
public sealed class FileManager : PersistentManager<FileManager>
{
    private string _folderPath = "";
    private string _sharedFolderPath = "";

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static FileManager? instance => Instance;
#pragma warning restore IDE1006

    // False until the files list is loaded, which the texture storage does.
    public bool IsReady { get; private set; }

    protected override void OnManagerAwake()
    {
        _folderPath = World.Current.Folders.GameData;
        _sharedFolderPath = World.Current.Folders.SharedData;
    }

    public string GetFolderPath() => _folderPath;

    public string GetSharedFolderPath() => _sharedFolderPath;

    // Forgets remembered existence answers; nothing is remembered yet.
    public void OnGameResume() { }

    public bool TryLoadTextFile(string fileName, out string? content) =>
        TryLoad(_folderPath, fileName, "TryLoadTextFile", out content);

    public bool TryLoadSharedTextFile(string fileName, out string? content) =>
        TryLoad(_sharedFolderPath, fileName, "TryLoadSharedTextFile", out content);

    public bool SaveTextFile(string fileName, string? content) =>
        Save(_folderPath, fileName, content, "SaveTextFile");

    public bool SaveSharedTextFile(string fileName, string? content) =>
        Save(_sharedFolderPath, fileName, content, "SaveSharedTextFile");

    private static bool TryLoad(string folder, string fileName, string operation, out string? content)
    {
        content = null;
        if (string.IsNullOrEmpty(fileName))
        {
            Utils.SystemLogError(operation + ": fileName is null or empty");
            return false;
        }
        if (!IsBareName(fileName, operation)) return false;
        var path = Path.Combine(folder, fileName);
        if (!File.Exists(path)) return false;
        try
        {
            content = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
    }

    private static bool Save(string folder, string fileName, string? content, string operation)
    {
        if (content is null)
        {
            Utils.SystemLogError(operation + ": content is null! fileName[" + fileName + "]");
            return false;
        }
        if (string.IsNullOrEmpty(fileName) || !IsBareName(fileName, operation)) return false;
        var path = Path.Combine(folder, fileName);
        try
        {
            AtomicFile.WriteAllText(path, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
    }

    // Byte savers for downloads; the files list and the texture caches come with the storage layer.
    public void SaveTexture(string textureName, byte[]? textureBytes, bool allowOverwrite)
    {
        if (textureBytes is null)
        {
            Utils.SystemLogError("textureBytes is null! textureName[" + textureName + "]");
            return;
        }
        SaveBytes(_folderPath, textureName, ".png", textureBytes, allowOverwrite, "SaveTexture");
    }

    public System.Collections.IEnumerator SaveSharedTextureAsync(string textureName, byte[]? textureBytes)
    {
        if (textureBytes is null) Utils.SystemLogError("textureBytes is null! textureName[" + textureName + "]");
        else SaveBytes(_sharedFolderPath, textureName, ".png", textureBytes, false, "SaveSharedTextureAsync");
        yield break;
    }

    public bool SaveAudioClip(string fileName, byte[]? data)
    {
        if (data is null)
        {
            Utils.SystemLogError("SaveAudioClip: data is null! fileName[" + fileName + "]");
            return false;
        }
        return SaveBytes(_folderPath, fileName, ".mp3", data, true, "SaveAudioClip");
    }

    private static bool SaveBytes(string folder, string name, string extension, byte[] bytes, bool allowOverwrite, string operation)
    {
        if (string.IsNullOrEmpty(name) || !IsBareName(name, operation)) return false;
        var path = Path.Combine(folder, name + extension);
        if (!allowOverwrite && File.Exists(path))
        {
            Utils.SystemLogError("Texture " + name + " already exists!");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.SystemLogError(operation + ": Failed! path[" + path + "] Exception[" + e.Message + "]");
            return false;
        }
    }

    // Names come from downloaded data too; one that could leave the folder, a blank one or one with
    // control characters is refused, and so are the names of the stored settings beside these files.
    private static bool IsBareName(string fileName, string operation)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Any(char.IsControl))
        {
            Utils.SystemLogError(operation + ": fileName is blank or has control characters! fileName[" + Escaped(fileName) + "]");
            return false;
        }
        if (StoredSettings.IsReservedFileName(fileName) || AtomicFile.IsTempName(fileName))
        {
            Utils.SystemLogError(operation + ": fileName is reserved for the stored settings! fileName[" + fileName + "]");
            return false;
        }
        if (fileName.IndexOfAny(['/', '\\']) < 0 && fileName != "." && fileName != "..") return true;
        Utils.SystemLogError(operation + ": fileName is not a bare file name! fileName[" + fileName + "]");
        return false;
    }

    private static string Escaped(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
