/*
 * Exercises the sound manager's channels, events and mute state in a headless SoundWorld. A test
 * boots a world with short generated clips, plays by name or by event, steps simulated time, then
 * looks at three things: the channel table in AudioSources, the log of started plays in
 * SoundWorld.Played, and the voices still sounding in AudioSystem.Current. Events are built with
 * the Event helper and must be put into the settings through the configure callback, since the
 * settings are written out before the managers start. Tests about random steps set Sounds.Random
 * before the first event so that each run repeats.
 */
using Engine;
using Engine.Audio;
using MivoCore;

namespace Manilu.Tests.Presentation.Sound;

public sealed class SoundManagerTests
{
    /// <summary>
    /// The lengths matter to the timing below: a step of 0.5 s outlasts Tap and Pop (0.25 s) but
    /// not Loop (1 s).
    /// </summary>
    private static readonly (string, float)[] Clips = [("Tap", 0.25f), ("Pop", 0.25f), ("Loop", 1f), ("A", 0.1f), ("B", 0.1f), ("C", 0.1f), ("D", 0.1f)];

    private static SoundWorld Booted(Action<GameExtraSettings>? configure = null)
    {
        var world = new SoundWorld(Clips, configure);
        SceneManager.AddToBuild("Scene", _ => { });
        world.Boot();
        return world;
    }

    /// <summary>
    /// Each array becomes one track and each string one step at volume 0.8, with the pitch left at
    /// its default. An empty array gives a track without steps.
    /// </summary>
    private static AudioSimultaneousConfigCollection Event(params string[][] tracks) => new()
    {
        simultaneousConfigs = tracks.Select(steps => new AudioStepConfigCollection
        {
            stepConfigs = steps.Select(id => new AudioConfig { audioClipId = id, volume = 0.8f }).ToList(),
        }).ToList(),
    };

    [Fact]
    public void Unknown_or_empty_names_log_and_create_no_channel()
    {
        using var world = Booted();

        world.Sounds.Play("Nope", channel: 3);
        world.Sounds.Play("", channel: 4);

        world.Host.ExpectError("No AudioClip path found for clipName[Nope]");
        world.Host.ExpectError("clipName is null or empty!");
        // Channel 0 exists from the start. Keys 3 and 4 are absent because a failed lookup ends
        // the play before a channel is made for it.
        Assert.Equal([0], world.Sounds.AudioSources.Keys);
        Assert.Empty(SoundWorld.Played);
        Assert.Equal(0f, world.Sounds.GetSoundLength("Nope"));
        Assert.Equal(0.25f, world.Sounds.GetSoundLength("Tap"), 3);
    }

    [Fact]
    public void A_missing_or_damaged_clip_is_logged_once_however_often_it_is_played()
    {
        using var world = Booted(extra =>
        {
            extra.audiolClipPaths.paths.Add(new AudioClipPath { name = "Gone", path = "Sounds/Gone" });
            extra.audiolClipPaths.paths.Add(new AudioClipPath { name = "Broken", path = "Sounds/Broken" });
        });
        // The file exists and opens like a WAV but holds no usable chunks, so it fails in
        // decoding, whereas Gone has no file at all. The Sounds folder is already there because
        // SoundWorld wrote the other clips into it.
        File.WriteAllBytes(Path.Combine(world.ResourcesPath, "Sounds", "Broken.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());

        for (var i = 0; i < 5; i++)
        {
            world.Sounds.Play("Gone");
            world.Sounds.Play("Broken", channel: 2);
            world.Sounds.Play("Tap");
            world.Host.Step();
            // Errors are taken every round, so each round sees only its own: round 0 must report
            // both clips, rounds 1 to 4 neither.
            var errors = world.Host.TakeErrors();
            // The first play tells what is wrong with each; later ones stay quiet.
            Assert.Equal(i == 0, errors.Any(e => e.Contains("Sounds/Gone", StringComparison.Ordinal)));
            Assert.Equal(i == 0, errors.Any(e => e.Contains("Sounds/Broken", StringComparison.Ordinal)));
        }

        Assert.Equal(5, AudioSystem.Current.CountPlayed("Tap"));
        // Only Broken asked for channel 2, so its absence shows that a clip that fails to load
        // creates no channel either.
        Assert.DoesNotContain(2, world.Sounds.AudioSources.Keys);
    }

    [Fact]
    public void One_shots_overlap_while_a_looped_channel_stops_and_forgets_its_clip()
    {
        using var world = Booted();
        var sounds = world.Sounds;

        sounds.Play("Tap");
        sounds.Play("Pop");
        sounds.Play("Loop", channel: 1, loop: true);
        world.Host.Step();

        Assert.Equal(["Tap", "Pop"], SoundWorld.Played.Where(p => p.OneShot).Select(p => p.ClipName));
        // Two voices on one source: one-shots on the same channel do not cut each other off.
        Assert.Equal(2, AudioSystem.Current.Voices.Count(v => v.Source == sounds.AudioSources[0]));
        Assert.True(sounds.IsPlaying(0));
        Assert.True(sounds.IsPlaying(1));
        Assert.False(sounds.IsPlaying(42));

        sounds.Stop(1);
        Assert.False(sounds.IsPlaying(1));
        // Stop keeps the channel's entry and source but clears the clip, so the next looped play
        // has to set it again.
        Assert.Null(sounds.AudioSources[1].Clip);
        // The looping clip plays on past the one-shots' end, and they end by themselves.
        sounds.Play("Loop", channel: 1, loop: true);
        world.Host.StepSeconds(0.5);
        Assert.False(sounds.IsPlaying(0));
        Assert.True(sounds.IsPlaying(1));
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void A_play_sounds_at_the_asked_volume_whether_one_shot_or_looped(bool loop, float volume)
    {
        using var world = Booted();

        world.Sounds.Play("Tap", volume, 1.5f, channel: 2, loop: loop);

        var played = Assert.Single(SoundWorld.Played);
        // A play that is neither looped nor forced goes out as a one-shot; a looped one runs as
        // the source's own clip.
        Assert.Equal(!loop, played.OneShot);
        Assert.Equal(volume, played.Volume, 5);
        Assert.Equal(1.5f, played.Pitch);
        // Guards against the volume being applied twice, once on the source and once on the play:
        // 0.5 would then sound at 0.25. The row with 1 could not show this, as 1 times 1 is still
        // 1.
        Assert.Equal(volume, AudioSystem.Current.Voices.Single().EffectiveVolume, 5);
    }

    [Fact]
    public void Delayed_play_waits_its_time_and_forced_normal_play_replaces_the_channel_clip()
    {
        using var world = Booted();

        world.Sounds.PlayDelayed("Tap", 0.5f, channel: 5);
        // At 0.4 s the 0.5 s delay is still running; the next 0.2 s bring the total to 0.6 s and
        // past it.
        world.Host.StepSeconds(0.4);
        Assert.Empty(SoundWorld.Played);
        world.Host.StepSeconds(0.2);
        Assert.Equal("Tap", Assert.Single(SoundWorld.Played).ClipName);

        // Without the flag this would be a one-shot. Forcing puts the clip on the source itself,
        // still without looping.
        world.Sounds.Play("Loop", channel: 5, forceNormalPlay: true);
        Assert.Equal("Loop", world.Sounds.AudioSources[5].Clip!.Name);
        Assert.False(SoundWorld.Played[^1].OneShot);
        Assert.False(SoundWorld.Played[^1].Loop);
    }

    // Each row: the steps of a one-track event, randomSteps, and the rule the sequence of steps follows.
    [Theory]
    [InlineData(new[] { "A" }, false)]
    [InlineData(new[] { "A" }, true)]
    [InlineData(new[] { "A", "B" }, false)]
    [InlineData(new[] { "A", "B" }, true)]
    [InlineData(new[] { "A", "B", "C", "D" }, false)]
    [InlineData(new[] { "A", "B", "C", "D" }, true)]
    public void Event_steps_cycle_alternate_or_hop_without_repeating(string[] steps, bool randomSteps)
    {
        foreach (var seed in new[] { 1, 7, 12345 })
        {
            // A new world for each seed, so the list of plays and the event's place start afresh.
            using var world = Booted(e => e.audioEvents.TryAdd("Splash", Event(steps)));
            world.Sounds.Random = new Random(seed);

            // PlayEvent returns the steps it played, one per track, and the names are distinct, so
            // the index identifies the step. ToList is needed: a lazy query would play the event
            // again at every enumeration.
            var order = Enumerable.Range(0, 40)
                .Select(_ => Array.IndexOf(steps, Assert.Single(world.Sounds.PlayEvent("Splash", randomSteps: randomSteps)).audioClipId))
                .ToList();

            Assert.Equal(order.Select(i => steps[i]), SoundWorld.Played.Select(p => p.ClipName));
            var n = steps.Length;
            for (var k = 1; k < order.Count; k++)
            {
                // Three or more random steps only promise no immediate repeat. Everything else
                // must advance by one and wrap: with one step (0 + 1) % 1 is 0 again, with two
                // steps the order alternates even when random, and with four step 3 leads back to
                // 0.
                if (n >= 3 && randomSteps) Assert.NotEqual(order[k - 1], order[k]);
                else Assert.Equal((order[k - 1] + 1) % n, order[k]);
            }
            // Random hops still reach every step.
            Assert.Equal(n, order.Distinct().Count());
        }
    }

    [Fact]
    public void The_first_step_is_random_per_track_and_tracks_keep_their_own_place_across_channels()
    {
        var firsts = new HashSet<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            using var world = Booted(e => e.audioEvents.TryAdd("Duo", Event(["A", "B", "C"], ["D", "Tap", "Pop"])));
            world.Sounds.Random = new Random(seed);

            // The start is random for each track, so later expectations are worked out from what
            // came first. If the second track starts at D, the next call must give Tap and the
            // third Pop.
            var first = world.Sounds.PlayEvent("Duo").Select(s => s.audioClipId).ToList();
            var second = world.Sounds.PlayEvent("Duo", channel: 9).Select(s => s.audioClipId).ToList();
            // Plays track 1 alone, and it still continues from where the two whole-event calls
            // left that track.
            var third = world.Sounds.PlayConfingEvent("Duo", 1, 0)!.audioClipId;

            firsts.Add(first[0]);
            Assert.Equal(2, second.Count);
            Assert.Equal(Next(["A", "B", "C"], first[0]), second[0]);
            Assert.Equal(Next(["D", "Tap", "Pop"], first[1]), second[1]);
            Assert.Equal(Next(["D", "Tap", "Pop"], second[1]), third);
            // The second call went out on channel 9 yet carried on from the first, so the place
            // belongs to the track and not to the channel.
            Assert.True(world.Sounds.AudioSources.ContainsKey(9));
        }
        // Over the twelve seeds A, B and C must each come first at least once, which a fixed first
        // step would fail.
        Assert.Equal(3, firsts.Count);

        static string Next(string[] steps, string current) => steps[(Array.IndexOf(steps, current) + 1) % steps.Length];
    }

    [Theory]
    [InlineData(0f, 0f, 0.8f, 1f)]
    [InlineData(-1f, -1f, 0.8f, 1f)]
    [InlineData(0.3f, 1.2f, 0.3f, 1.2f)]
    public void Event_overrides_above_zero_replace_the_step_volume_and_pitch(float overrideVolume, float overridePitch,
        float volume, float pitch)
    {
        // The step has volume 0.8 and pitch 1. Overrides of 0 and -1 both mean "keep the step's
        // value", so an override of zero does not silence an event.
        using var world = Booted(e => e.audioEvents.TryAdd("One", Event(["Tap"])));

        world.Sounds.PlayEvent("One", 0, overrideVolume, overridePitch);

        var played = Assert.Single(SoundWorld.Played);
        Assert.Equal(volume, played.Volume, 5);
        Assert.Equal(pitch, played.Pitch, 5);
    }

    [Fact]
    public void Unknown_events_and_empty_tracks_are_logged_and_skipped()
    {
        using var world = Booted(e =>
        {
            // The empty track comes first to show that the one after it still plays. The result
            // then has one entry for two tracks, so its indexes need not match track numbers.
            e.audioEvents.TryAdd("Gap", Event([], ["Tap"]));
            e.audioEvents.TryAdd("Ghost", Event(["Missing"]));
        });

        Assert.Empty(world.Sounds.PlayEvent("Nope"));
        world.Host.ExpectError("The eventName [Nope] was not found!");

        var played = world.Sounds.PlayEvent("Gap");
        Assert.Equal("Tap", Assert.Single(played).audioClipId);
        world.Host.ExpectError("configs list is empty for eventName [Gap]");

        // A step whose clip is missing is still the step played.
        Assert.Equal("Missing", Assert.Single(world.Sounds.PlayEvent("Ghost")).audioClipId);
        world.Host.ExpectError("No AudioClip path found for clipName[Missing]");
    }

    [Fact]
    public void Mute_spares_the_excluded_channels_and_reaches_channels_created_after_it()
    {
        // The booted scene gets music of its own, so that the mute has a music source to act on as
        // well.
        using var world = Booted(e => e.backgroundMusics.TryAdd("Scene", SoundWorld.MusicOf("Loop")));
        var sounds = world.Sounds;
        sounds.Play("Loop", channel: 1, loop: true);
        sounds.Play("Tap", channel: SoundManager.CORE_CHANNEL);

        Utils.SetGameSoundMute(true, [SoundManager.CORE_CHANNEL]);
        // Channels 3 and 4 did not exist when the mute was set, so the manager has to remember it
        // and apply it to new sources.
        sounds.Play("Tap", channel: 3);
        sounds.Play("Tap", channel: 4);

        Assert.True(world.Music.audioSource!.Mute);
        Assert.True(sounds.AudioSources[0].Mute);
        Assert.True(sounds.AudioSources[1].Mute);
        Assert.True(sounds.AudioSources[3].Mute);
        // Tap was played on several channels, so the play is found by its source. It must be muted
        // in the record itself, meaning already at its start.
        Assert.True(SoundWorld.Played.Single(p => p.Source == sounds.AudioSources[4]).Muted);
        Assert.False(sounds.AudioSources[SoundManager.CORE_CHANNEL].Mute);

        Utils.SetGameSoundMute(false, []);
        // A channel made after unmuting checks that the remembered state is cleared too, not just
        // the existing sources.
        sounds.Play("Tap", channel: 6);
        Assert.All(sounds.AudioSources.Values, s => Assert.False(s.Mute));
        Assert.False(world.Music.audioSource!.Mute);
    }

    [Fact]
    public void Idle_channels_are_dropped_but_never_the_default_one()
    {
        using var world = Booted();
        var sounds = world.Sounds;
        sounds.Play("Tap", channel: 2);
        sounds.Play("Loop", channel: 1, loop: true);
        // By now Tap has ended and Loop goes on. Channel 0 has played nothing, so it is idle as
        // well and survives only because it is the default.
        world.Host.StepSeconds(0.5);

        sounds.RemoveNotPlayingAudioSources();
        world.Host.Step();

        Assert.Equal([0, 1], sounds.AudioSources.Keys.Order());
        // Channel 2's source component must be gone from the object along with its entry. The next
        // play on that channel creates it anew.
        Assert.Equal(2, world.Sounds.SceneObject.GetComponents<AudioSource>().Count);
        sounds.Play("Tap", channel: 2);
        Assert.True(sounds.IsPlaying(2));
    }

    [Fact]
    public void While_the_app_quits_nothing_answers_playing_and_stop_does_nothing()
    {
        using var world = Booted();
        // SoundWorld does not create this listener, and the quitting flag checked below is read
        // from it.
        Templates.Instantiate(ManagerTemplates.PathOf("AppLifecycleListener"));
        world.Sounds.Play("Loop", channel: 1, loop: true);
        world.Host.Step();

        App.Quit();
        world.Host.Step();

        Assert.True(AppLifecycleListener.IsApplicationQuitting);
        Assert.False(world.Sounds.IsPlaying(1));
        world.Sounds.Stop(1);
        // Stop normally clears the clip, so a clip still in place proves that it returned without
        // acting.
        Assert.NotNull(world.Sounds.AudioSources[1].Clip);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_channels()
    {
        using var world = Booted();
        var first = world.Sounds;
        var copy = Templates.Instantiate(ManagerTemplates.PathOf("SoundManager"))!;
        world.Host.Step();

        // The reference itself is not null; the object converts to false once it has been
        // destroyed, which is what is checked here.
        Assert.False(copy);
        Assert.Same(first, SoundManager.instance);
        first.Play("Tap");
        Assert.Single(SoundWorld.Played);
    }
}
