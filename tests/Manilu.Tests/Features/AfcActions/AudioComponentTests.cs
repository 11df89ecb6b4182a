/*
 * Checks when a sound component plays and whether its clip comes from a download or from the
 * built-in sounds. The feature data maps the key "voice" to an address, the scripted transport
 * answers it, and the audio system records what was played. The feature data must be set before a
 * component is added, since the component looks up its key when it starts. Clip names and the
 * transport's request list then tell the two sources apart.
 */
using Engine;
using Engine.Audio;
using Engine.Net;
using Manilu.Tests.Platform;
using Manilu.Tests.Presentation.Sound;
using MivoCore.MivoCoreAddressables.AFC;
using static Manilu.Tests.Features.AfcActions.ViewFixture;

namespace Manilu.Tests.Features.AfcActions;

public sealed class AudioComponentTests : IDisposable
{
    private const string Voice = "https://cdn.example.test/voice.wav";

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// managers are created there. "Pop" is the sole built-in sound.
    /// </summary>
    private readonly SoundWorld _world = new([("Pop", 0.3f)]);
    private readonly ScriptedHttpTransport _net = new();

    public AudioComponentTests()
    {
        TestManagers.Create("FileManager", "RemoteAssetsManager");
        _net.Respond(Voice, 200, SoundWorld.Wav(0.5f));
        Http.Transport = _net;
    }

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    /// <summary>
    /// Filters the global play record by the object that owns the source, so that sounds from
    /// elsewhere don't count. The list is a snapshot and has to be fetched again after further
    /// steps.
    /// </summary>
    private static List<PlayedSound> PlaysOf(AFCAudio audio) =>
        AudioSystem.Current.Played.Where(p => p.Source.SceneObject == audio.SceneObject).ToList();

    /// <summary>
    /// The fields, including the call type, are set in the callback of Add, and configure runs last
    /// so that it can override them.
    /// </summary>
    private static AFCAudio NewAudio(SceneObject parent, AFCAudio.CallType callType, Action<AFCAudio>? configure = null) =>
        Add<AFCAudio>(parent, a =>
        {
            a._key = "voice";
            a._localAudioName = "Pop";
            a._callType = callType;
            configure?.Invoke(a);
        });

    [Fact]
    public void A_shown_sound_plays_when_its_download_arrives_and_again_at_each_showing()
    {
        UseFeatureData(audio: new() { ["voice"] = Voice });
        var audio = NewAudio(Root(), AFCAudio.CallType.Shown);
        var raised = 0;
        audio._onPlayEvent.AddListener(() => raised++);

        Assert.True(Host.StepUntil(() => PlaysOf(audio).Count == 1));
        // The built-in clip is called "Pop", so another name means that the downloaded one was
        // played.
        Assert.NotEqual("Pop", PlaysOf(audio)[0].Clip.Name);
        // Further frames must not repeat the sound while the object simply stays visible.
        Host.Step(5);
        Assert.Single(PlaysOf(audio));

        audio.SceneObject.SetActive(false);
        Assert.False(audio.GetComponent<AudioSource>()!.IsPlaying);
        audio.SceneObject.SetActive(true);

        // No step lies between the showing and this check: the clip is already there, so the
        // second play is immediate.
        Assert.Equal(2, PlaysOf(audio).Count);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_sound_without_a_call_type_plays_only_when_asked()
    {
        UseFeatureData(audio: new() { ["voice"] = Voice });
        var audio = NewAudio(Root(), AFCAudio.CallType.None);
        // Waits for the clip to arrive, so that the silence checked next isn't merely a download
        // still under way.
        Assert.True(Host.StepUntil(() => audio.GetComponent<AudioSource>()!.Clip is not null));
        Host.Step(5);
        Assert.Empty(PlaysOf(audio));

        audio.TryPlayAudio();

        Assert.Single(PlaysOf(audio));
    }

    /// <summary>
    /// USE_LOCAL asks for the built-in clip and logs nothing. A blank address logs two errors, one
    /// for the value and one for the missing key, and a null row leaves the data empty and logs the
    /// second alone.
    /// </summary>
    [Theory]
    [InlineData("USE_LOCAL")]
    [InlineData("  ")]
    [InlineData(null)]
    public void A_local_or_missing_address_plays_the_built_in_clip(string? address)
    {
        UseFeatureData(audio: address is null ? [] : new() { ["voice"] = address });
        // Blank values are dropped when the data is read, so the key is then missing as well.
        if (address is not "USE_LOCAL") Host.ExpectError("No value found for key[voice]");
        if (address is "  ") Host.ExpectError("value is null or white space! key[voice]");
        var audio = NewAudio(Root(), AFCAudio.CallType.BeforeFirstFrame);

        Host.Step(2);

        Assert.Equal("Pop", Assert.Single(PlaysOf(audio)).Clip.Name);
        Assert.Empty(_net.Requests);
    }

    [Fact]
    public void A_fallback_view_never_downloads_its_sounds()
    {
        UseFeatureData(audio: new() { ["voice"] = Voice });
        var root = Root();
        // The root is inactive during construction, so the fallback handler is in place before the
        // sounds under it start.
        root.SetActive(false);
        root.AddComponent<AFCFallbackHandler>();
        var hidden = NewAudio(root, AFCAudio.CallType.BeforeFirstFrame);
        // Hidden on its own, this sound misses the first activation of the root and starts later,
        // which checks that the fallback rule still holds then.
        hidden.SceneObject.SetActive(false);
        var shown = NewAudio(root, AFCAudio.CallType.BeforeFirstFrame);
        root.SetActive(true);

        Host.Step(3);
        hidden.SceneObject.SetActive(true);
        Host.Step(3);

        Assert.Equal("Pop", Assert.Single(PlaysOf(shown)).Clip.Name);
        Assert.Equal("Pop", Assert.Single(PlaysOf(hidden)).Clip.Name);
        Assert.Empty(_net.Requests);
    }

    [Fact]
    public void A_sound_that_fails_to_download_is_logged_and_stays_silent()
    {
        _net.Respond("https://cdn.example.test/gone.wav", 404, "");
        UseFeatureData(audio: new() { ["voice"] = "https://cdn.example.test/gone.wav" });
        Host.ExpectError("Failed to get audio from url[https://cdn.example.test/gone.wav]", "DownloadAudioClip: error[HTTP/1.1 404");
        var audio = NewAudio(Root(), AFCAudio.CallType.BeforeFirstFrame);

        Assert.True(Host.StepUntil(() => Host.Logged.Errors.Any(e => e.Contains("Failed to get audio", StringComparison.Ordinal))));
        // A failed download doesn't fall back to "Pop", although a local name is set.
        Assert.Empty(PlaysOf(audio));
    }
}
