/*
 * Checks how LocalizationManager chooses a country and language at start, stores that choice,
 * merges text files and hands out sentences and fonts. Each test builds a disposable LocWorld,
 * most for a given device culture, and gets a started manager from world.Start(). Text files and
 * stored choices have to be written before Start, because the manager it returns has already read
 * them. Results are read from the manager and, for the stored choice, back from StoredSettings.
 * The last test leaves LocWorld out and checks the shipped table against the text files.
 */
using Engine;
using Engine.Text;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation.Localization;

public sealed class LocalizationManagerTests
{
    /// <summary>
    /// The region part of the culture picks the country, and the language part is then looked up
    /// among that country's languages: he-IL and en-IL both give Israel, but Hebrew and English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "Germany", SystemLanguage.German)]
    [InlineData("he-IL", "Israel", SystemLanguage.Hebrew)]
    [InlineData("en-IL", "Israel", SystemLanguage.English)]
    // No country lists Brazil: the first country is searched for the device language.
    [InlineData("en-BR", "USA", SystemLanguage.English)]
    // The first country lacks German: the project default.
    [InlineData("de-BR", "USA", SystemLanguage.English)]
    // A country whose language is listed but not localized: the project default.
    [InlineData("fr-FR", "USA", SystemLanguage.English)]
    // A culture without a region.
    [InlineData("he", "USA", SystemLanguage.English)]
    public void First_run_picks_the_country_and_language_from_the_device_and_stores_them(string culture, string country, SystemLanguage language)
    {
        using var world = new LocWorld(culture);

        var manager = world.Start();

        Assert.Equal(country, manager.currentCountry!.title);
        Assert.Equal(language, manager.currentLanguage!.systemLanguage);
        // Read back from StoredSettings rather than from the manager, so a choice held only in
        // memory fails here. The language is stored as the integer value of the enum.
        Assert.Equal(country, StoredSettings.GetString(LocalizationManager.COUNTRY_KEY));
        Assert.Equal((int)language, StoredSettings.GetInt(LocalizationManager.LANGUAGE_KEY));
    }

    [Theory]
    [InlineData("Germany", SystemLanguage.German, "Germany", SystemLanguage.German)]
    [InlineData("Israel", SystemLanguage.English, "Israel", SystemLanguage.English)]
    // Stored choices that no longer fit the table, or a language without texts, give the project default.
    [InlineData("France", SystemLanguage.French, "USA", SystemLanguage.English)]
    [InlineData("Atlantis", SystemLanguage.German, "USA", SystemLanguage.English)]
    [InlineData("Germany", SystemLanguage.Hebrew, "USA", SystemLanguage.English)]
    public void A_stored_choice_wins_over_the_device(string storedCountry, SystemLanguage storedLanguage, string country, SystemLanguage language)
    {
        // No row expects Israel with Hebrew, so a manager that followed this device culture
        // instead of the stored pair would fail every row.
        using var world = new LocWorld("he-IL");
        // The pair is judged as a whole. Germany with Hebrew does not keep Germany and swap the
        // language; both parts go back to the default, USA with English.
        LocWorld.Store(storedCountry, storedLanguage);

        var manager = world.Start();

        Assert.Equal(country, manager.currentCountry!.title);
        Assert.Equal(language, manager.currentLanguage!.systemLanguage);
    }

    [Fact]
    public void Game_texts_win_over_framework_texts_and_the_chosen_language_over_the_default()
    {
        using var world = new LocWorld("he-IL");
        // The keys overlap on purpose: "yes" is also in the Hebrew file, "title" is also in the
        // game's English file, and "only_en" is nowhere else.
        world.WriteTexts("MivoCore/Localization", "localizedText_en", ("yes", "Yes"), ("no", "No"), ("title", "Core title"), ("only_en", "English only"));
        // "dup" stands twice in one file, and the later entry wins.
        world.WriteTexts("Localization", "localizedText_en", ("title", "Game title"), ("dup", "first"), ("dup", "last"));
        world.WriteTexts("MivoCore/Localization", "localizedText_he", ("yes", "כן"));
        // The game's Hebrew file is absent: the framework's still loads.

        var manager = world.Start();

        Assert.Equal("כן", manager.GetLocalizedSentence("yes").sentence);
        Assert.Equal(LocalizationManager.FontType.Hebrew, manager.GetLocalizedSentence("yes").fontType);
        Assert.Equal("Game title", manager.GetLocalizedSentence("title").sentence);
        Assert.Equal("last", manager.GetLocalizedSentence("dup").sentence);
        // The font type follows the language the sentence was found in, not the current one. With
        // Hebrew chosen, "yes" reports Hebrew while this fallback reports English, so its letters
        // get a matching font.
        var fallback = manager.GetLocalizedSentence("only_en");
        Assert.Equal("English only", fallback.sentence);
        Assert.Equal(LocalizationManager.FontType.English, fallback.fontType);
    }

    [Fact]
    public void An_unknown_key_shows_the_key_in_the_default_font_type()
    {
        // With a Hebrew device, the English font type expected below can only come from the
        // default language, not from the current one.
        using var world = new LocWorld("he-IL");
        var manager = world.Start();

        var sentence = manager.GetLocalizedSentence("no_such_key");

        Assert.Equal("no_such_key", sentence.sentence);
        Assert.Equal(LocalizationManager.FontType.English, sentence.fontType);
    }

    [Fact]
    public void Changing_language_keeps_texts_the_new_language_lacks_and_stores_the_choice()
    {
        using var world = new LocWorld("he-IL");
        world.WriteTexts("MivoCore/Localization", "localizedText_en", ("yes", "Yes"));
        world.WriteTexts("MivoCore/Localization", "localizedText_he", ("yes", "כן"), ("he_only", "רק"));
        var manager = world.Start();
        // The first entry is the USA, whose first language is English, as the stored values
        // checked below confirm.
        var usa = manager.supportedCountries.Entries[0];

        manager.SetLanguage(usa.Key, usa.Value.supportedLanguages[0]);

        Assert.Equal("Yes", manager.GetLocalizedSentence("yes").sentence);
        // A switch lays the new language over the loaded texts and does not clear them: "yes"
        // turns from Hebrew to "Yes", while "he_only", which English lacks, stays readable.
        Assert.Equal("רק", manager.GetLocalizedSentence("he_only").sentence);
        Assert.Equal("USA", StoredSettings.GetString(LocalizationManager.COUNTRY_KEY));
        Assert.Equal((int)SystemLanguage.English, StoredSettings.GetInt(LocalizationManager.LANGUAGE_KEY));
    }

    [Fact]
    public void A_damaged_text_file_is_skipped_and_the_other_folder_still_loads()
    {
        using var world = new LocWorld();
        world.WriteTexts("Localization", "localizedText_en", ("yes", "Yes!"));
        var path = System.IO.Path.Combine(Resources.Root, "MivoCore/Localization/localizedText_en.json");
        // WriteAllText does not create missing folders, and CreateDirectory does nothing when the
        // folder already exists.
        System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, "{ not json");
        // Announced before Start, because the damaged file is read during it.
        world.Host.ExpectError("TryLoadSerializableClassFromString<MivoCore.LocalizationData>");

        var manager = world.Start();

        Assert.Equal("Yes!", manager.GetLocalizedSentence("yes").sentence);
    }

    /// <summary>
    /// The font's default style only replaces Normal. A Normal label takes Italic from the table
    /// entry, while a Bold one stays Bold.
    /// </summary>
    [Theory]
    [InlineData(FontStyle.Normal, FontStyle.Italic)]
    [InlineData(FontStyle.Bold, FontStyle.Bold)]
    public void ChangeFont_sets_the_font_and_keeps_an_authored_style(FontStyle authored, FontStyle expected)
    {
        using var world = new LocWorld();
        var manager = world.Start(new LocalizationManager.LocalizationFont
        {
            key = LocalizationManager.FontType.Hebrew, defaultFont = "DejaVu Sans Mono", defaultFontStyle = FontStyle.Italic,
        });
        var label = RectTransform.Create("Text").SceneObject.AddComponent<Label>();
        label.FontStyle = authored;

        manager.ChangeFont(label, LocalizationManager.FontType.Hebrew);

        // Loading the same font name again gives the same object, so a reference comparison is
        // enough.
        Assert.Same(Font.Load("DejaVu Sans Mono"), label.Font);
        Assert.Equal(expected, label.FontStyle);
    }

    [Fact]
    public void ChangeFont_without_a_table_entry_leaves_the_text_alone()
    {
        using var world = new LocWorld();
        var manager = world.Start();
        var label = RectTransform.Create("Text").SceneObject.AddComponent<Label>();
        // Taken before the call, so the check compares with what the label had and not with an
        // assumed default.
        var font = label.Font;

        manager.ChangeFont(label, LocalizationManager.FontType.Thai);

        Assert.Same(font, label.Font);
        Assert.Equal(FontStyle.Normal, label.FontStyle);
    }

    [Fact]
    public void The_shipped_table_and_text_files_cover_every_localized_language()
    {
        using var host = new HeadlessHost();
        // The table is there on a newly made manager, without any start step.
        var table = new LocalizationManager().supportedCountries;
        var english = Resources.LoadJson<LocalizationData>("MivoCore/Localization/localizedText_en")!.items!.Select(i => i.key).ToHashSet();
        // A key known to be present shows that the English file was really read before its keys
        // serve as the measure for the others.
        Assert.Contains("android_dialog_title", english);
        foreach (var language in table.Entries.SelectMany(e => e.Value.supportedLanguages).Where(l => l.isLocalaized))
        {
            var file = Resources.LoadJson<LocalizationData>("MivoCore/Localization/" + language.languageKey);
            Assert.NotNull(file);
            // The first argument is the superset: a language file may hold only keys that the
            // English file has too.
            Assert.Subset(english, file!.items!.Select(i => i.key).ToHashSet());
        }
    }
}
