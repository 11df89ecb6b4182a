/*
 * Checks the components that act on events and on the visibility of their view: analytics, timer,
 * stored settings, muting, scene changes and instantiating assets. Tests add a component under a
 * fresh root with its fields set in the callback, then trigger it by a method call, by stepping or
 * by switching the object off and on. Results are read where the effect lands, such as recorded
 * events, the settings file or the mute flags of players and audio sources.
 */
using Engine;
using Engine.UI;
using Engine.Video;
using Manilu.Tests.Analytics;
using Manilu.Tests.Presentation.Sound;
using MivoCore;
using MivoCore.AF.Library;
using MivoCore.Analytics;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.AFC;
using static Manilu.Tests.Features.AfcActions.ViewFixture;
using static Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Features.AfcActions;

public sealed class EventStateActionsTests
{
    [Fact]
    public void Analytics_components_send_their_strings_and_the_installed_games()
    {
        using var host = Boot();
        using var events = new RecordedEvents();
        Use(Catalogue(5, [1]).ToJsonString());
        var root = Root();
        // Taken before any sibling is installed, so it holds one entry, the running game.
        var running = Manager.GetInstalledGames();

        Add<AFCAnalyticsNumberOfInstallGames>(root);
        // The count is sent on a step and not while the component is added, so this step must come
        // before the installs for the first report to say 1.
        host.Step();
        InstallSibling("com.dovevadoz.g4");
        InstallSibling("com.dovevadoz.g2");
        var installed = Manager.GetInstalledGames();
        Add<AFCAnalyticsNumberOfInstallGames>(root);
        Add<AFCAnalyticsEventCreator>(root, c =>
        {
            c._parameters = ["Banner", "Shown"];
            c._callType = AFCEngineMessageDrivenHandlerBase.CallType.Created;
        });
        Add<AFCAnalyticsEventHandler>(root, c => c._params = ["Banner", "Tapped"]).SendAnalyticsEvent();
        var screen = Add<AFCFeatureScreen>(root, c => c._id = "Intro");
        // The screen reports once when it is added and again when it is shown after being hidden,
        // hence two equal entries below.
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        host.Step();

        // The order matters: the second game count is added before the banner events but arrives
        // last, since it waits for the step. Events starting with "Library" come from elsewhere
        // and are filtered out.
        Assert.Equal(
        [
            "Number_Of_Install_Games_On_Device,1,User_Games,[" + Assert.Single(running) + "]",
            "Banner,Shown",
            "Banner,Tapped",
            "Screen_Enabled,Intro",
            "Screen_Enabled,Intro",
            "Number_Of_Install_Games_On_Device,3,User_Games,[" + string.Join(",", installed) + "]",
        ], events.Of(EventType.UserInteraction).Where(e => !e.StartsWith("Library", StringComparison.Ordinal)));
        Assert.Equal(3, installed.Count);
    }

    /// <summary>
    /// The second start comes after 1 second and the duration is 3, so the event is due at 4
    /// seconds, or 240 frames at 60 a second, with two frames of tolerance. At 3.9 seconds nothing
    /// has fired, although the first start would have ended at 3. The last 2 seconds would expose a
    /// second firing.
    /// </summary>
    [Fact]
    public void A_restarted_timer_fires_once_its_duration_after_the_last_start()
    {
        using var host = new HeadlessHost();
        var fired = new List<int>();
        var timer = Add<AFCTimerHandler>(Root(), t =>
        {
            t._duration = 3;
            t._onTimerComplete.AddListener(() => fired.Add(Time.FrameCount));
        });
        var start = Time.FrameCount;

        timer.StartTimer();
        host.StepSeconds(1);
        timer.StartTimer();
        host.StepSeconds(2.9);
        Assert.Empty(fired);
        host.StepSeconds(2);

        Assert.Single(fired);
        Assert.InRange(fired[0] - start, 4 * 60 - 2, 4 * 60 + 2);
    }

    [Theory]
    [InlineData("IncrementInt", 1)]
    [InlineData("DecrementInt", -1)]
    public void Counting_a_key_never_written_starts_from_zero(string operation, int expected)
    {
        using var host = new HeadlessHost();
        var setter = Add<AFCSetStoredSettingsValue>(Root(), s => s._storedSettingsKey = "mivocore_feature_seen");

        if (operation == "IncrementInt") setter.IncrementInt();
        else setter.DecrementInt();

        // The default of 99 shows up if nothing was written, so it can't be mistaken for a count
        // from zero.
        Assert.Equal(expected, StoredSettings.GetInt("mivocore_feature_seen", 99));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_key_writes_nothing_at_all(string? key)
    {
        using var host = new HeadlessHost();
        host.ExpectError("_storedSettingsKey is null or white space!");
        var setter = Add<AFCSetStoredSettingsValue>(Root(), s => s._storedSettingsKey = key);
        // Null stands for a file that doesn't exist yet, so the comparison below also catches a
        // file created by mistake.
        var before = File.Exists(StoredSettings.FilePath) ? File.ReadAllText(StoredSettings.FilePath) : null;

        setter.SetString("x");
        setter.SetInt(3);
        setter.IncrementInt();
        setter.DecrementInt();
        // Forces pending values out to the file; a stray write held in memory would otherwise
        // escape the comparison.
        StoredSettings.Save();

        // Each of the four calls logs its own error.
        Assert.Equal(4, host.TakeErrors().Count);
        Assert.Equal(before, File.Exists(StoredSettings.FilePath) ? File.ReadAllText(StoredSettings.FilePath) : null);
        Assert.False(StoredSettings.HasKey(key ?? ""));
    }

    private static VideoComponent Video(SceneObject parent, string name)
    {
        var image = RawImage.Create(name, parent);
        var video = image.SceneObject.AddComponent<VideoComponent>();
        video.Set(image, image.SceneObject.AddComponent<VideoPlayer>());
        return video;
    }

    /// <summary>
    /// Six players cover the cases: the excluded one, ordinary ones, ones muted beforehand and one
    /// destroyed while muted. On hiding, the component must restore just what it changed, so it has
    /// to know which players were already silent.
    /// </summary>
    [Fact]
    public void Videos_are_muted_while_the_view_shows_and_only_those_it_muted_come_back()
    {
        using var host = new HeadlessHost();
        var root = Root();
        var own = Video(root, "Own");
        var playing = Video(root, "Playing");
        var mutedBefore = Video(root, "MutedBefore");
        var goneMeanwhile = Video(root, "Gone");
        // Muted before the muter is added; it must still be muted after the view is hidden.
        mutedBefore.MyVideoPlayer!.SetDirectAudioMute(0, true);
        var library = LibraryVideo(root, "Library");
        var libraryMutedBefore = LibraryVideo(root, "LibraryMutedBefore");
        libraryMutedBefore.MyVideoPlayer!.SetDirectAudioMute(0, true);
        var muter = Add<AFCMuteVideoComponentsWhileEnabled>(root, m => m._exclude = own);
        Assert.True(library.MyVideoPlayer!.GetDirectAudioMute(0));

        Assert.True(playing.MyVideoPlayer!.GetDirectAudioMute(0));
        Assert.True(goneMeanwhile.MyVideoPlayer!.GetDirectAudioMute(0));
        Assert.False(own.MyVideoPlayer!.GetDirectAudioMute(0));
        // Destroyed between muting and restoring, so the restore has to cope with a player that is
        // gone.
        goneMeanwhile.SceneObject.Destroy();
        host.Step();

        muter.SceneObject.SetActive(false);

        Assert.False(playing.MyVideoPlayer.GetDirectAudioMute(0));
        Assert.True(mutedBefore.MyVideoPlayer.GetDirectAudioMute(0));
        Assert.False(own.MyVideoPlayer.GetDirectAudioMute(0));
        Assert.False(library.MyVideoPlayer.GetDirectAudioMute(0));
        Assert.True(libraryMutedBefore.MyVideoPlayer.GetDirectAudioMute(0));
    }

    /// <summary>
    /// The object is inactive while the component is added and given its image and player, so that
    /// it first becomes active with both in place.
    /// </summary>
    private static LibraryVideoComponent LibraryVideo(SceneObject parent, string name)
    {
        var image = RawImage.Create(name, parent);
        image.SceneObject.SetActive(false);
        var video = image.SceneObject.AddComponent<LibraryVideoComponent>();
        video.Set(image, image.SceneObject.AddComponent<VideoPlayer>());
        image.SceneObject.SetActive(true);
        return video;
    }

    /// <summary>
    /// The component mutes the music and the default channel, but leaves the core channel and the
    /// sound that belongs to the view audible. Hiding the view lifts the mute again.
    /// </summary>
    [Fact]
    public void The_game_is_silent_while_the_view_shows_but_the_framework_channel_and_the_views_sounds_are_not()
    {
        using var world = new SoundWorld([("Pop", 0.3f)]);
        UseFeatureData(audio: new() { ["voice"] = "USE_LOCAL" });
        var sounds = world.Sounds;
        var root = Root();
        var muter = Add<AFCMuteGameSoundWhileEnabled>(root);
        var voice = Add<AFCAudio>(root, a =>
        {
            a._key = "voice";
            a._localAudioName = "Pop";
            a._callType = AFCAudio.CallType.BeforeFirstFrame;
        });

        // The voice is set to play before its first frame, so it needs this step to be in the play
        // record.
        world.Host.Step();
        sounds.Play("Pop");
        sounds.Play("Pop", channel: SoundManager.CORE_CHANNEL);

        Assert.True(world.Music.audioSource!.Mute);
        Assert.True(sounds.AudioSources[SoundManager.DEFAULT_CHANNEL].Mute);
        Assert.False(sounds.AudioSources[SoundManager.CORE_CHANNEL].Mute);
        // Reads the mute state recorded with the play itself, not the state of the source now.
        Assert.False(SoundWorld.Played.Single(p => p.Source.SceneObject == voice.SceneObject).Muted);

        muter.SceneObject.SetActive(false);

        Assert.False(world.Music.audioSource!.Mute);
        Assert.False(sounds.AudioSources[SoundManager.DEFAULT_CHANNEL].Mute);
    }

    [Fact]
    public void A_change_of_the_active_scene_raises_the_event_until_the_handler_is_destroyed()
    {
        using var host = Boot();
        var changes = 0;
        var handler = Add<AFCActiveSceneChangedHandler>(Root(), h => h._onActiveSceneChangedEvent.AddListener(() => changes++));
        // Without this the scene load would destroy the handler along with its scene, and there
        // would be nothing left to count the change.
        SceneManager.KeepAcrossLoads(handler.SceneObject);

        SceneManager.LoadScene("Home");
        host.Step(2);
        Assert.Equal(1, changes);

        // After this the next scene change must leave the count at 1, which shows that the handler
        // let go of the event when it was destroyed.
        handler.SceneObject.Destroy();
        host.Step();
        SceneManager.LoadScene("CompanySplash");
        host.Step(2);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// One instantiator acts by itself before its first frame, the other waits to be called. Each
    /// is then asked again, yet each must end up with a single badge.
    /// </summary>
    [Fact]
    public void A_fallback_views_instantiator_adds_its_built_in_template_once_and_never_asks_the_catalogue()
    {
        using var host = new HeadlessHost();
        // The component puts LOCAL_ROOT in front of its _localPath, so the template is registered
        // under the joined path.
        Templates.Register(AFCInstantiateAssetHandler.LOCAL_ROOT + "Promo/Badge", parent => new SceneObject("Badge", parent));
        var root = Root();
        // Keeps the instantiators from starting until the fallback handler is present and the root
        // is switched on.
        root.SetActive(false);
        root.AddComponent<AFCFallbackHandler>();
        var loaded = 0;
        var early = Add<AFCInstantiateAssetHandler>(root, i =>
        {
            i._assetReference = "promo_badge";
            i._localPath = "Promo/Badge";
            i._callType = AFCEngineMessageDrivenHandlerBase.CallType.BeforeFirstFrame;
            i._onAssetLoaded.AddListener(() => loaded++);
        });
        var later = Add<AFCInstantiateAssetHandler>(root, i =>
        {
            i._assetReference = "promo_badge";
            i._localPath = "Promo/Badge";
        });
        root.SetActive(true);
        host.Step();

        later.InstantiateAsset();
        later.InstantiateAsset();
        early.InstantiateAsset();
        // Leaves time for a late answer from the catalogue, which would add a second badge or
        // raise the loaded event.
        host.StepSeconds(4);

        Assert.Single(early.SceneObject.Children, c => c.Name == "Badge");
        Assert.Single(later.SceneObject.Children, c => c.Name == "Badge");
        // The loaded event belongs to delivered assets and isn't raised for the built-in template.
        Assert.Equal(0, loaded);
    }

    [Fact]
    public void A_delivered_instantiator_without_a_reference_or_a_catalogue_logs_and_adds_nothing()
    {
        using var host = new HeadlessHost();
        // The first message comes from the instantiator without a reference, the second from the
        // one whose reference can't be resolved.
        host.ExpectError("_assetReference is nul!", "handle is not valid!");
        var root = Root();
        var loaded = 0;
        var blank = Add<AFCInstantiateAssetHandler>(root);
        var remote = Add<AFCInstantiateAssetHandler>(root, i =>
        {
            i._assetReference = "promo_badge";
            i._onAssetLoaded.AddListener(() => loaded++);
        });

        blank.InstantiateAsset();
        remote.InstantiateAsset();
        // Loading may end some time after the call, so the test waits before it concludes that
        // nothing was added.
        host.StepSeconds(4);

        Assert.Empty(remote.SceneObject.Children);
        Assert.Equal(0, loaded);
    }
}
