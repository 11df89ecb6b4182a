/*
 * Appends a fixed set of label texts to the catalogue tree that DemoCatalogue.Build has put
 * together, changing it in place.
 */
using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// What the library page of the demo catalogue shows beyond the games: the texts of its badges, buttons
// and skills.
internal static class DemoCatalogueLibraryPage
{
    /// <summary>
    /// Entries are appended without a check for duplicates, so a key here must not repeat one that
    /// Build already adds.
    /// </summary>
    private static readonly (string Key, string Value)[] Texts =
    [
        ("badge_new", "New"),
        ("badge_choice", "Top pick"),
        ("library_coming_soon_cta", "Coming soon"),
        ("library_gamebundlepage_games_title", "Games in the pack"),
        ("skill_gross_motor", "Moving"),
        ("skill_fine_motor", "Fine motor"),
        ("skill_coordination", "Coordination"),
        ("skill_exploring", "Exploring"),
        ("skill_visual", "Seeing"),
        ("skill_creativity", "Creativity"),
        ("skill_imagination", "Imagination"),
        ("skill_emotion", "Feelings"),
        ("skill_problem_solving", "Problem solving"),
    ];

    /// <summary>
    /// Without a "localizationTexts" array the catalogue is left as it was and nothing is thrown.
    /// </summary>
    public static void Extend(JsonObject catalogue)
    {
        if (catalogue["localizationTexts"] is not JsonArray texts) return;
        foreach (var (key, value) in Texts) texts.Add(new JsonObject { ["key"] = key, ["value"] = value });
    }
}
