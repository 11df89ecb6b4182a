/*
 * Covers how feature JSON becomes texts, audio addresses and feature keys, and how an asset load
 * ends when the manager never gets ready. Json turns a literal into the dictionary that
 * AddressablesCloudData and Apply take. The first test compares the whole error log in order, so
 * moving one of its calls also moves the expected messages.
 */
using System.Collections;
using Engine;
using MivoCore;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features;

// The texts and audio addresses of the feature data, the feature object's keys, and the load's time-out.
public sealed class CloudDataTests
{
    private static Dictionary<string, object?> Json(string text) => (Dictionary<string, object?>)LooseJson.Deserialize(text)!;

    [Fact]
    public void Entries_are_read_one_by_one_bad_ones_are_logged_and_skipped_and_lookups_never_fail()
    {
        using var host = new HeadlessHost();
        var data = new AddressablesCloudData(Json("""
            {"localization_texts": {"a": "A", "n": 5, "z": null, "w": "  ", " ": "x"},
             "localization_audios": {"s": "https://cdn.example/s.ogg", "l": "USE_LOCAL"}}
            """), false);
        // The number 5 is kept as the text "5", while a null, a blank text and a blank key are
        // each dropped with a log.
        Assert.Equal(["a", "n"], data.LocalizationTexts.Keys);
        Assert.Equal("5", data.GetLocalizedText("n"));
        Assert.Equal("https://cdn.example/s.ogg", data.GetLocalizedAudioUrl("s"));
        Assert.Equal("", data.GetLocalizedText("z"));
        Assert.Equal("", data.GetLocalizedText(""));
        // The audio section does hold an entry, so it is the true flag that leaves the audio
        // addresses empty.
        Assert.Empty(new AddressablesCloudData(Json("""{"localization_texts": {"a": "A"}, "localization_audios": {"s": "x"}}"""), true).LocalizationAudioUrls);
        Assert.Empty(new AddressablesCloudData(Json("""{"localization_texts": [1]}"""), true).LocalizationTexts);
        // Three messages come from building the data, two from the failed lookups and two from the
        // array in place of an object. The "Wrong type!" line is cut to its start, so its further
        // details are not compared.
        Assert.Equal(
            ["value is null! key[z]", "value is null or white space! key[w]", "Key is null or white space!", "No value found for key[z]", "key is null or empty!",
             "Wrong type!", "dict is null! key[localization_texts]"],
            host.TakeErrors().Select(e => e.StartsWith("Wrong type!", StringComparison.Ordinal) ? "Wrong type!" : e));
    }

    /// <summary>
    /// The value is compared as text, so the number 1 and the text "1" both pass, while true does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("\"1\"", true)]
    [InlineData("1", true)]
    [InlineData("\"true\"", false)]
    [InlineData("true", false)]
    [InlineData("\"0\"", false)]
    public void Loading_before_the_audio_is_ready_is_allowed_only_by_the_text_1(string value, bool allowed)
    {
        using var host = new HeadlessHost();
        var feature = TestFeature.Create("TestA");
        feature.Apply(Json("{\"label\": \"L\", \"audio_keys\": [\"a\", 5, \"b\"], \"allow_load_before_audio_ready\": " + value + "}"));
        Assert.Equal(allowed, feature.AllowLoadBeforeAudioReady);
        // The 5 in the list is not a text and is skipped, without losing the keys around it.
        Assert.Equal(["a", "b"], feature.AudioKeys);
        // A later object without handler data or audio list keeps no audio keys and the same label rules.
        feature.Apply(Json("{\"audio_keys\": \"a\"}"));
        // A single text in place of the list gives no keys, and the missing label clears the
        // earlier "L": each Apply replaces the old values.
        Assert.Empty(feature.AudioKeys);
        Assert.Null(feature.AddressablesLabel);
    }

    /// <summary>
    /// Adds nothing of its own; it only gives the routine a component to run on.
    /// </summary>
    private sealed class RoutineHost : Component;

    /// <summary>
    /// A time-out of 0.05 seconds is too short and becomes 3 seconds, while 0.1 is taken as given.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 3f)]
    [InlineData(0.1f, 0.1f)]
    public void A_load_while_the_manager_is_never_ready_reports_an_empty_handle_after_its_time_out(float timeout, float effective)
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("Runner").AddComponent<RoutineHost>();
        AddressablesHandle? reported = null;
        runner.StartRoutine(AddressablesUtils.TryLoadAssetAsync("Any", h => reported = h, timeout));
        var frames = (int)Math.Round(effective * host.FramesPerSecond);
        // Brackets the time-out: at 60 frames per second, 0.1 seconds are 6 frames, so nothing may
        // be reported after 4 and the handle must be there after 7.
        host.Step(frames - 2);
        Assert.Null(reported);
        host.Step(3);
        Assert.NotNull(reported);
        Assert.False(reported.IsValid);
    }
}
