/*
 * Builds the JSON text of the games library for a given server address. Build turns each row of
 * Games into a game object plus a name text, adds the running game by hand, lays out the sections
 * and ranked lists, and lets DemoCatalogueLibraryPage.Extend append its texts before the tree
 * becomes a string. Names and titles are linked by key: a game carries only "game_name_<id>", and
 * the wording stands in "localizationTexts". The tables are fixed, so the result depends on the
 * base address alone. Other classes here reuse the ids, the picture path and the Games table.
 */
using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// The library of the maker's games this stand-in serves: a dozen demo games beside the nail salon,
// with pictures served by the stand-in itself (PictureRoute). A catalogue stored under the setting
// "library_json" replaces it, so tests and developers can serve any other.
internal static class DemoCatalogue
{
    public const string SettingKey = "library_json";
    /// <summary>
    /// First half of the stamp that Build writes as "dateModified"; changing it changes the stamp
    /// for every server address.
    /// </summary>
    public const string DateModified = "2026-12-01T09:00:00Z";
    /// <summary>
    /// Joined straight onto the base address and followed directly by a file name, so it needs its
    /// own trailing slash and relies on the base address ending in one.
    /// </summary>
    public const string PicturePath = "library/pictures/";
    /// <summary>
    /// This id has no row in Games: Build and HubSuggestions each add the game by hand, and a loop
    /// over Games alone misses it.
    /// </summary>
    public const int RunningGameId = 12;

    /// <summary>
    /// Slug becomes part of the picture file names and of the bundle id. LibraryPictures matches
    /// only 1 to 32 lowercase letters there, so a slug with a digit or a hyphen would get no
    /// pictures.
    /// </summary>
    public sealed record DemoGame(int Id, string Slug, string Name, string Description, int[] Skills, bool IsNew, bool EditorChoice);

    /// <summary>
    /// Ids must be unique, because HubSuggestions builds a dictionary from them and a duplicate key
    /// throws. The same numbers are written out again in Build, HubSuggestions and DemoFeed, so
    /// renumbering a game means changing them there too.
    /// </summary>
    public static readonly IReadOnlyList<DemoGame> Games =
    [
        new(101, "bubblebakery", "Bubble Bakery", "Mix, bake and decorate bubbly cakes for your friends.", [2, 6], true, false),
        new(102, "dinodig", "Dino Dig", "Brush the sand away and find the bones of friendly dinosaurs.", [4, 9], false, true),
        new(103, "puppyspa", "Puppy Spa", "Wash, dry and brush the fluffiest puppies in town.", [2, 8], false, false),
        new(104, "rocketgarden", "Rocket Garden", "Grow space flowers and fly them to the moon.", [6, 7], true, false),
        new(105, "oceandoctor", "Ocean Doctor", "Help the little sea animals feel better again.", [8, 4], false, true),
        new(106, "trucktown", "Truck Town", "Drive diggers and dump trucks to build a town.", [1, 3], false, false),
        new(107, "unicorndress", "Unicorn Dress-Up", "Pick manes, hats and sparkles for every unicorn.", [6, 5], false, false),
        new(108, "pizzaparty", "Pizza Party", "Roll the dough, add toppings and serve hot pizza.", [2, 9], true, false),
        new(109, "junglejigsaw", "Jungle Jigsaw", "Put jungle puzzles together piece by piece.", [9, 5], false, false),
        new(110, "snowcastle", "Snow Castle", "Build an ice castle and decorate it with snowflakes.", [6, 3], false, true),
        new(111, "farmfriends", "Farm Friends", "Feed the animals and gather eggs on a sunny farm.", [4, 1], false, false),
        new(112, "colorcarnival", "Color Carnival", "Paint the carnival rides in every colour you like.", [6, 5], true, false),
    ];

    /// <summary>
    /// Game and the name pattern in LibraryPictures spell out the same four kinds, so a new kind
    /// has to be added in those places as well.
    /// </summary>
    public static readonly string[] PictureKinds = ["cover", "round", "regular", "icon"];

    // The pictures live on this server, whose port changes from run to run: the stamp names the server
    // too, so a client holding the catalogue of an earlier run gets the one with today's addresses.
    public static string Stamp(string baseAddress) =>
        DateModified + " " + (Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) ? uri.Authority : "");

    // The catalogue text, with picture addresses on this server.
    public static string Build(string baseAddress)
    {
        // The two arrays are filled side by side: every game object needs a text whose key equals
        // its "displayNameKey".
        var games = new JsonArray();
        var texts = new JsonArray();
        foreach (var game in Games)
        {
            games.Add(Game(baseAddress, game.Id, game.Slug, game.Description, game.Skills, game.IsNew, game.EditorChoice));
            texts.Add(new JsonObject { ["key"] = "game_name_" + game.Id, ["value"] = game.Name });
        }
        // Added after the loop, so the running game stands last in "games". Its key comes out as
        // "game_name_12" both here and in the text below.
        games.Add(Game(baseAddress, RunningGameId, "nailsalon", "Clean, paint and decorate nails, then take a photo.", [2, 6], false, false));
        texts.Add(new JsonObject { ["key"] = "game_name_" + RunningGameId, ["value"] = "Nail Salon" });
        foreach (var (key, value) in (ReadOnlySpan<(string, string)>)[("section_new", "New games"), ("section_top", "Top 10"), ("section_related", "You may like"),
                     ("section_all", "All games"), ("button_get", "Get it"), ("button_play", "Play")])
            texts.Add(new JsonObject { ["key"] = key, ["value"] = value });

        // Taken from Games, so the "All games" section lists 101 to 112 and leaves out the running
        // game.
        var ids = Games.Select(g => g.Id).ToArray();
        var catalogue = new JsonObject
        {
            ["regularStructure"] = new JsonObject
            {
                ["libraryType"] = 1,
                ["featured"] = new JsonObject
                {
                    ["games"] = Ids(101, 104, 108, 112),
                    ["buttonTextKey"] = "button_get",
                    ["sortBy"] = new JsonArray("Uninstalled"),
                    ["rotationInterval"] = 1800,
                },
                ["gameWindow"] = new JsonObject { ["buttonTextKey"] = "button_get", ["buttonPlayTextKey"] = "button_play", ["openAppStoreInApp"] = false },
                ["gameBundleWindow"] = new JsonObject { ["buttonTextKey"] = "button_get", ["buttonPlayTextKey"] = "button_play" },
                ["sections"] = new JsonArray(
                    Section(1, "New", "RegularBig", "section_new", Ids(101, 104, 108, 112)),
                    Section(2, "Top10", "Numbered", "section_top", Ids()),
                    Section(3, "RelatedGames", "Round", "section_related", Ids()),
                    Section(4, "None", "CoverPhoto", "section_all", Ids(ids))),
            },
            ["games"] = games,
            ["localizationTexts"] = texts,
            ["languageCode"] = "en",
            ["countryCode"] = "US",
            ["dateModified"] = Stamp(baseAddress),
            ["cmsVersion"] = 6,
            ["relatedGames"] = Ids(RunningGameId, 103, 107, 111, 102, 105, 109),
            ["top10Games"] = Ids(102, 105, 110, 103),
            ["top10GamesFallback"] = Ids(102, 105, 110, 103, 101, 106, 107, 108, 109, 111, 112),
            ["countryLocalizedName"] = "United States",
        };
        // Has to come after "localizationTexts" is in the tree and before the tree is turned to
        // text, since it appends to that array in place.
        DemoCatalogueLibraryPage.Extend(catalogue);
        return catalogue.ToJsonString();
    }

    /// <summary>
    /// Makes a fresh array on each call. A JsonNode can have only one parent, so one array shared
    /// by "featured" and the first section would throw. Called without arguments it gives an empty
    /// list.
    /// </summary>
    private static JsonArray Ids(params int[] ids) => new([.. ids.Select(i => (JsonNode)i)]);

    /// <summary>
    /// The title is a text key, which must be among the texts Build adds. The Top10 and
    /// RelatedGames sections get an empty game list here, while the catalogue carries "top10Games"
    /// and "relatedGames" at its top level.
    /// </summary>
    private static JsonObject Section(int id, string type, string template, string title, JsonArray games) => new()
    {
        ["template"] = template,
        ["type"] = type,
        ["sortBy"] = new JsonArray(),
        ["id"] = id,
        ["titleTextKey"] = title,
        ["games"] = games,
    };

    /// <summary>
    /// Builds one game's entry; the name is not passed in, because the entry refers to it only by
    /// key.
    /// </summary>
    private static JsonObject Game(string baseAddress, int id, string slug, string description, int[] skills, bool isNew, bool editorChoice)
    {
        // For slug "bubblebakery" and kind "cover" this gives the base address followed by
        // "library/pictures/bubblebakery-cover.png", the form of name LibraryPictures.Find
        // accepts.
        string Picture(string kind) => baseAddress + PicturePath + slug + "-" + kind + ".png";
        var bundleId = "com.dovevadoz." + slug;
        // Game 101 gets "100101" and the running game "100012"; the sum keeps ids distinct as long
        // as the game ids are.
        var storeId = (100000 + id).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A function and not a shared object, because each of the three platforms below needs a
        // node of its own. The "ios" entry is written out since it has two more fields.
        JsonObject Store() => new() { ["bundleId"] = bundleId, ["isComingSoon"] = false, ["storeUrl"] = "", ["storeId"] = storeId };
        return new JsonObject
        {
            ["id"] = id,
            ["displayNameKey"] = "game_name_" + id,
            ["coverPhotoUrl"] = Picture("cover"),
            ["roundUrl"] = Picture("round"),
            ["regularUrl"] = Picture("regular"),
            ["iconUrl"] = Picture("icon"),
            ["videoUrl"] = "",
            ["skills"] = new JsonArray([.. skills.Select(s => (JsonNode)s)]),
            ["isEditorChoice"] = editorChoice,
            ["isNew"] = isNew,
            ["description"] = description,
            ["content"] = new JsonArray(),
            ["games"] = new JsonArray(),
            ["platforms"] = new JsonObject
            {
                ["ios"] = new JsonObject { ["bundleId"] = bundleId, ["isComingSoon"] = false, ["storeUrl"] = "", ["storeId"] = storeId, ["urlScheme"] = slug, ["itunesLink"] = "" },
                ["googlePlay"] = Store(),
                ["amazon"] = Store(),
                ["appGallery"] = Store(),
            },
        };
    }
}
