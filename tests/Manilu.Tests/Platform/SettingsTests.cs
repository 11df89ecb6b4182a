/*
 * Checks how settings records are read from resource texts, handed to the managers that use them
 * and replaced by defaults when a text can't be read, and how a testing build takes its
 * environment, language and country from a file. Tests that need special or damaged settings write
 * them into a TempFolder and pass its path as the resources root, while the parsing tests run on a
 * bare HeadlessHost. The managers are reached through static instance properties, so a host has to
 * exist before them and is disposed with the test.
 */
using Engine;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.StandaloneTestingBuild;

namespace Manilu.Tests.Platform;

public sealed class SettingsTests
{
    [Fact]
    public void The_build_settings_are_read_from_resources()
    {
        using var host = BootHarness.Boot();
        var settings = SettingsManager.instance!;
        Assert.Equal(AndroidStoreType.GooglePlay, settings.MainSettings.androidStore);
        Assert.Equal("Manilu", settings.MainSettings.productName);
        // The scene map is read in both directions: from a game scene name to its SceneName, and
        // from a SceneName to the first game scene name listed for it.
        Assert.Equal(SceneName.Home, settings.ExtraSettings.sceneMap.GetSceneName("Home"));
        Assert.Equal("Home", settings.ExtraSettings.sceneMap.GetFirstGameSceneName(SceneName.Home));
        Assert.Contains(ManagerTemplates.STANDALONE_TESTING_BUILD, settings.ExtraSettings.dontDestroyOnLoad);
    }

    [Fact]
    public void Missing_fields_keep_their_defaults()
    {
        using var host = new HeadlessHost();
        // Only gameId is in the text, so androidStore has to come from the record's own default,
        // GooglePlay.
        Assert.True(Utils.TryLoadSerializableClassFromString<GameSettings>("""{"gameId":12}""", out var settings));
        Assert.Equal(AndroidStoreType.GooglePlay, settings!.androidStore);
        Assert.Equal(12, settings.gameId);
        // The enum is given by its number here and by its name in the table test below; both forms
        // are accepted.
        Assert.True(Utils.TryLoadSerializableClassFromString<GameSettings>("""{"androidStore":2}""", out var amazon));
        Assert.Equal(AndroidStoreType.AmazonAppStore, amazon!.androidStore);
        Assert.True(AndroidStoreType.HUAWEIAppGallery.IsUDP());
        Assert.False(AndroidStoreType.GooglePlay.IsUDP());

        // An empty object still yields a scene map of five entries. Single() also proves that each
        // entry holds exactly one game scene name, as it throws on none or several.
        Assert.True(Utils.TryLoadSerializableClassFromString<GameExtraSettings>("{}", out var extra));
        Assert.Equal(
            ["Home", "Selection", "GamePlay", "Snapshot", "CompanySplash"],
            extra!.sceneMap.Items.Select(i => i.gameSceneNames.Single()));
    }

    [Fact]
    public void Tables_are_handed_to_their_managers_and_a_repeated_key_is_reported()
    {
        // Declared before the host, the folder is disposed after it, since using declarations end
        // in reverse order. The resources root therefore stays on disk as long as the host lives.
        using var resources = new TempFolder();
        resources.Write("Settings/GameSettings.json", """{"gameId":5,"androidStore":"AmazonAppStore"}""");
        resources.Write("Settings/AddressablesFeaturesMap.json", "{}");
        // The tables leave out some fields, such as every pitch, so that defaults show through.
        // Game scene "B" stands under both GamePlay and Snapshot, and no entry mentions Home.
        resources.Write("Settings/GameExtraSettings.json", """
            {
              "nameBackScene": { "items": [
                { "key": "Home", "value": { "backScene": "AndroidDialog", "withAnimation": false } },
                { "key": "Album", "value": { "backScene": "Home", "withAnimation": true } } ] },
              "backgroundMusics": { "items": [ { "key": "Home", "value": { "audioClip": "Music/home", "volume": 0.5 } } ] },
              "audioEvents": { "items": [ { "key": "Tap", "value": { "simultaneousConfigs": [ { "stepConfigs": [ { "audioClipId": "tap" } ] } ] } } ] },
              "localizationSettings": { "localizationFontsSettings": { "localizationFonts": [ { "key": "Hebrew", "defaultFont": "DejaVuSans", "defaultFontStyle": 1 } ] } },
              "sceneMap": { "_items": [ { "sceneName": "GamePlay", "gameSceneNames": ["A", "B"] }, { "sceneName": "Snapshot", "gameSceneNames": ["B"] } ] }
            }
            """);
        using var host = BootHarness.NewHost(resourcesRoot: resources.Path);
        // The window manager gets its own "Home" entry before the boot, so the key is already
        // taken when the settings table arrives. The entry that is there first wins, so adding
        // this one after the hand-over would turn the result round.
        var window = Templates.Instantiate(ManagerTemplates.PathOf("WindowManager"))!.GetComponent<WindowManager>()!;
        var extra = new Name_Back_Scene();
        extra.TryAdd("Home", new BackSceneLoadConfig { backScene = "Other" });
        window.AddNameBackScene(extra);
        host.Boot();
        host.Step();

        // "Album" follows the repeated "Home" in the table and still arrives, so a collision skips
        // that one entry and not the rest.
        Assert.True(window.NameBackScene.TryGetValue("Album", out var album));
        Assert.True(album!.withAnimation);
        Assert.Equal("Other", window.NameBackScene.TryGetValue("Home", out var home) ? home.backScene : null);
        host.ExpectError("AddNameBackScene: key already exists! key[Home]");
        // These resources hold no built-in feature texts.
        host.ExpectError("Addressables SetDefaultData: textAsset is null!");

        Assert.Equal(0.5f, BackgroundMusic.instance!.BgMusics.TryGetValue("Home", out var music) ? music.volume : 0f);
        // The music entry sets volume 0.5 but no pitch, and the tap step sets neither, so each 1
        // here is a default.
        Assert.Equal(1f, music!.pitch);
        var step = SoundManager.instance!.SoundsEvents.TryGetValue("Tap", out var tap) ? tap.simultaneousConfigs[0].stepConfigs[0] : null;
        Assert.Equal(("tap", 1f, 1f), (step!.audioClipId, step.volume, step.pitch));
        var font = LocalizationManager.instance!.LocalizationFonts.Single();
        Assert.Equal((LocalizationManager.FontType.Hebrew, Engine.Text.FontStyle.Bold), (font.key, font.defaultFontStyle));

        var map = SettingsManager.instance!.ExtraSettings.sceneMap;
        // "B" is listed twice and the earlier entry, GamePlay, answers for it.
        Assert.Equal(SceneName.GamePlay, map.GetSceneName("B"));
        // Given items replace the default scene map instead of adding to it: Home is in the
        // default map but unknown here.
        Assert.Null(map.GetSceneName("Home"));
        Assert.Null(map.GetFirstGameSceneName(SceneName.Home));
        // The Amazon store has no matching cloud platform, which gives None and a logged error;
        // the default store, GooglePlay, has one, as the next test shows.
        Assert.Equal(MivoCore.Analytics.PlatformType.None, Utils.GetPlatformTypeForCloud());
        host.ExpectError("No case found for appstore[AmazonAppStore]");
    }

    [Fact]
    public void Unreadable_settings_are_logged_and_defaults_serve()
    {
        using var resources = new TempFolder();
        // GameSettings is present but malformed and GameExtraSettings is never written, so one
        // boot covers both a parse error and a missing asset.
        resources.Write("Settings/GameSettings.json", "{ not json");
        resources.Write("Settings/AddressablesFeaturesMap.json", "{}");
        using var host = BootHarness.NewHost(resourcesRoot: resources.Path);
        host.ExpectError("TryLoadSerializableClassFromString<MivoCore.GameSettings>",
            "Asset of type[Engine.TextAsset] is null for path[Settings/GameExtraSettings]");
        host.Boot();
        host.Step();

        // The manager still offers both records after the failed reads: gameId is 0 and the list
        // is empty, not null.
        Assert.Equal(0, SettingsManager.instance!.MainSettings.gameId);
        Assert.Empty(SettingsManager.instance.ExtraSettings.dontDestroyOnLoad);
        host.ExpectError("SettingsManager: GameSettings could not be read! path[Settings/GameSettings]");
        host.ExpectError("SettingsManager: GameExtraSettings could not be read! path[Settings/GameExtraSettings]");
        host.ExpectError("Addressables SetDefaultData: textAsset is null!");
        Assert.Equal(MivoCore.Analytics.PlatformType.GooglePlay, Utils.GetPlatformTypeForCloud());
    }

    [Fact]
    public void A_second_settings_manager_destroys_itself_with_a_warning()
    {
        using var host = BootHarness.Boot();
        using var log = new LogCapture();
        var first = SettingsManager.instance;
        var second = Templates.Instantiate(ManagerTemplates.PathOf("SettingsManager"))!;
        host.Step();

        // A destroyed object converts to false, so this holds although the variable still refers
        // to it.
        Assert.False(second);
        Assert.Same(first, SettingsManager.instance);
        Assert.Single(log.Warnings, w => w.StartsWith("SettingsManager: a settings manager woke before!", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null file text means that no file is written, and a null result means that the key is not
    /// stored. A missing and an unreadable file both put Dev over the stored Staging, while an
    /// empty string in a readable file leaves its setting alone: the second case keeps Staging,
    /// stores "he" and stores no country.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?> TestBuildCases => new()
    {
        // file text, stored env before, env after, language after, country after
        { null, "Staging", "Dev", null, null },
        { """{"env":"","languageCode":"he","countryCode":""}""", "Staging", "Staging", "he", null },
        { """{"env":"Prod","languageCode":"","countryCode":"IL"}""", null, "Prod", null, "IL" },
        { "not json", "Staging", "Dev", null, null },
    };

    [Theory]
    [MemberData(nameof(TestBuildCases))]
    public void Test_build_config_sets_the_given_values(string? file, string? envBefore, string? envAfter, string? language, string? country)
    {
        using var host = new HeadlessHost(new HostOptions { IsDebugBuild = true });
        if (file == "not json") host.ExpectError("TryLoadSerializableClassFromString<MivoCore.StandaloneTestingBuild.StandaloneTestingBuildConfig>");
        var files = new SceneObject("Files").AddComponent<FileManager>();
        if (file is not null) File.WriteAllText(Path.Combine(Directory.CreateDirectory(files.GetSharedFolderPath()).FullName, StandaloneTestingBuildManager.CONFIG_FILE_NAME), file);
        if (envBefore is not null) StoredSettings.SetString(StandaloneTestingBuildManager.ENV_KEY, envBefore);
        // The file and the stored environment must be in place before this line. No frame is
        // stepped afterwards, so the manager does its whole work while it is being added.
        new SceneObject("Testing").AddComponent<StandaloneTestingBuildManager>();

        Assert.Equal(envAfter, Stored(StandaloneTestingBuildManager.ENV_KEY));
        Assert.Equal(language, Stored(StandaloneTestingBuildManager.LANGUAGE_CODE_KEY));
        Assert.Equal(country, Stored(StandaloneTestingBuildManager.COUNTRY_CODE_KEY));
    }

    [Fact]
    public void Release_builds_ignore_the_test_build_config()
    {
        using var host = new HeadlessHost(new HostOptions { IsDebugBuild = false });
        new SceneObject("Files").AddComponent<FileManager>();
        new SceneObject("Testing").AddComponent<StandaloneTestingBuildManager>();
        // Without a file a debug build stores Dev, as in the first case above, so the missing key
        // shows that the manager stored no environment here.
        Assert.False(StoredSettings.HasKey(StandaloneTestingBuildManager.ENV_KEY));
    }

    /// <summary>
    /// Null stands for an absent key, which keeps it apart from a stored empty string.
    /// </summary>
    private static string? Stored(string key) => StoredSettings.HasKey(key) ? StoredSettings.GetString(key) : null;
}
