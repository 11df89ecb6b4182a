/*
 * Checks that a settings file with a repeated JSON key, at the top level or inside an entry, is
 * treated as corrupt. One host only reveals the file's path, and a second one then meets the
 * damaged file.
 */
namespace Engine.Tests.Review;

public sealed class StoredSettingsRepeatedKeyTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("manilu-settings-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // A file with a repeated key is unreadable like any other damaged one: logged, kept aside, not thrown.
    [Theory]
    [InlineData("{ \"a\": {\"i\": 3}, \"a\": {\"i\": 4} }")]
    [InlineData("{ \"a\": {\"i\": 3, \"i\": 4} }")]
    public void A_file_with_a_repeated_key_is_handled_as_corrupt(string json)
    {
        string path;
        using (new HeadlessHost(new HostOptions { DataRoot = _root })) path = StoredSettings.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        using (var host = new HeadlessHost(new HostOptions { DataRoot = _root }))
        {
            host.ExpectError("StoredSettings: Load failed!");
            // The default 0, rather than 3 or 4, shows that neither of the repeated values was
            // taken.
            Assert.Equal(0, StoredSettings.GetInt("a"));
        }
        Assert.Equal(json, File.ReadAllText(Directory.GetFiles(Path.GetDirectoryName(path)!, "settings.json.corrupt-*").Single()));
    }
}
