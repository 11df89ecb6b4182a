/*
 * Checks that settings written through StoredSettings outlive the host that wrote them. Each test
 * runs HeadlessHost instances one after another over the same temporary folder, so the file in
 * that folder is the only link between a write and a later read. Disposing a host comes before the
 * file is read or replaced. xUnit builds a new instance of the class for each test, so no folder
 * is shared between tests.
 */
using System.Globalization;

namespace Engine.Tests.Core;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("manilu-settings-").FullName;

    private HeadlessHost Start() => new(new HostOptions { DataRoot = _root });

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        using (Start())
        {
            StoredSettings.SetInt("launches", 3);
            StoredSettings.SetFloat("volume", 0.25f);
            StoredSettings.SetString("name", "Mía ✓");
            StoredSettings.SetString("gone", "x");
            StoredSettings.DeleteKey("gone");
        }
        using (Start())
        {
            Assert.Equal(3, StoredSettings.GetInt("launches"));
            Assert.Equal(0.25f, StoredSettings.GetFloat("volume"));
            Assert.Equal("Mía ✓", StoredSettings.GetString("name"));
            Assert.False(StoredSettings.HasKey("gone"));
            // The key holds a string, so reading it as an int yields the caller's fallback, 7,
            // rather than a conversion or an exception.
            Assert.Equal(7, StoredSettings.GetInt("name", 7));
        }
    }

    [Fact]
    public void A_corrupt_file_is_logged_and_treated_as_empty_and_the_next_save_repairs_it()
    {
        string path;
        using (Start()) path = StoredSettings.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The JSON stops before its closing braces, so parsing must fail.
        File.WriteAllText(path, "{ \"launches\": {\"i\": 3 ");
        using (var host = Start())
        {
            host.ExpectError("StoredSettings: Load failed!");
            Assert.Equal(0, StoredSettings.GetInt("launches"));
            StoredSettings.SetInt("launches", 1);
        }
        using (Start()) Assert.Equal(1, StoredSettings.GetInt("launches"));
    }

    [Fact]
    public void Floats_are_stored_culture_invariant()
    {
        var before = CultureInfo.CurrentCulture;
        // German formatting would write 1.5 as "1,5", which the text check below would catch.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            string path;
            using (Start())
            {
                StoredSettings.SetFloat("f", 1.5f);
                path = StoredSettings.FilePath;
            }
            Assert.Contains("1.5", File.ReadAllText(path), StringComparison.Ordinal);
            using (Start()) Assert.Equal(1.5f, StoredSettings.GetFloat("f"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
