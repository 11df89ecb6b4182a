/*
 * Covers clip decoding, loading clips as resources, and the playback of sources and streams
 * through AudioSystem. Decoder tests feed bytes straight to AudioDecoder, either built by Wav or
 * read from the Fixtures folder. Playback tests start a HeadlessHost, use silent clips and move
 * time on with Step, where 60 steps are one second, so positions and endings can be worked out
 * exactly. Sound state is reached through statics such as AudioSystem.Current, AudioSystem.Backend
 * and AudioListener, so the host has to exist before a source plays.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so fixtures are read from the source
    /// tree beside it and not from the build output. Callers must leave the second argument out.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    // A minimal PCM WAV: frames of a ramp, in the given width.
    internal static byte[] Wav(int frames, int channels, int rate, int bits, int format = 1)
    {
        var bytesPer = bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataSize = frames * channels * bytesPer;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + 8 + dataSize);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // A LIST chunk placed ahead of the format makes the decoder walk the chunks by name, since
        // "fmt " is not at its usual fixed offset.
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write(4);
        w.Write(Encoding.ASCII.GetBytes("INFO"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((short)(channels * bytesPer));
        w.Write((short)bits);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataSize);
        for (var i = 0; i < frames * channels; i++)
        {
            // Values alternate between 0.5 and -0.5 over the interleaved samples. Data[0] and
            // Data[1] are therefore 0.5 and -0.5 for mono, as two frames, and for stereo, as the
            // two channels of one frame.
            var v = (i % 2 == 0) ? 0.5 : -0.5;
            switch (format, bits)
            {
                case (3, 32): w.Write((float)v); break;
                // Eight-bit WAV samples are unsigned around 128, so 0.5 becomes 192 and -0.5
                // becomes 64; the wider integer formats are signed around zero.
                case (1, 8): w.Write((byte)(128 + v * 128)); break;
                case (1, 16): w.Write((short)(v * 32768)); break;
                case (1, 24):
                    // BinaryWriter has no 24-bit write, so the low three bytes go out lowest
                    // first: 0.5 is 4194304, or 0x400000, written as 00 00 40.
                    var s = (int)(v * 8388608);
                    w.Write((byte)s);
                    w.Write((byte)(s >> 8));
                    w.Write((byte)(s >> 16));
                    break;
            }
        }
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1, 8, 1)]
    [InlineData(2, 16, 1)]
    [InlineData(1, 24, 1)]
    [InlineData(2, 32, 3)]
    public void Wav_of_every_width_decodes_to_frames_and_length(int channels, int bits, int format)
    {
        var clip = AudioDecoder.Decode(Wav(11025, channels, 22050, bits, format), "ramp");
        // Samples counts frames, not single values: stereo still gives 11025, and 11025 / 22050 is
        // the half second checked below.
        Assert.Equal(11025, clip.Samples);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(0.5f, clip.Data[0], 2);
        Assert.Equal(-0.5f, clip.Data[1], 2);
    }

    [Theory]
    [InlineData("tone.ogg", 1, 0.5f)]
    [InlineData("tone.mp3", 2, 0.5f)]
    public void Compressed_clips_decode_without_a_device(string file, int channels, float seconds)
    {
        var clip = AudioDecoder.Decode(File.ReadAllBytes(Fixture(file)), "tone");
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // Compressed formats work in whole blocks and may pad the end, so the length has more room
        // above than below. The peak gets a range too, because lossy coding does not give back
        // exact samples.
        Assert.InRange(clip.Length, seconds - 0.01f, seconds + 0.1f);
        var peak = 0f;
        foreach (var s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.4f, 0.6f);
    }

    [Fact]
    public void Garbage_is_refused_and_resources_find_clips_by_path()
    {
        Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode("not audio"u8, "x"));
        Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode("OggS and then nothing useful"u8, "x"));
        var mp3 = File.ReadAllBytes(Fixture("tone.mp3"));
        // Forty bytes keep the genuine start of an MP3 but too little to decode, so recognising
        // the format must not be enough to accept the data.
        Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(mp3.AsSpan(0, 40), "x"));
        var root = Directory.CreateTempSubdirectory("manilu-audio-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Sounds"));
            File.WriteAllBytes(Path.Combine(root, "Sounds", "Click.wav"), Wav(2205, 1, 22050, 16));
            File.Copy(Fixture("tone.ogg"), Path.Combine(root, "Sounds", "Tone.ogg"));
            File.WriteAllText(Path.Combine(root, "Sounds", "Broken.mp3"), "nope");
            // Declared inside the try, the host is disposed before the finally block deletes the
            // folder it reads from.
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = root });
            // An error nobody expected fails the host's disposal. Only the broken clip is
            // announced here, so the missing one has to return null without logging an error.
            host.ExpectError("path[Sounds/Broken]");
            var click = Resources.Load<AudioClip>("Sounds/Click");
            Assert.NotNull(click);
            Assert.Equal("Click", click.Name);
            Assert.Equal(0.1f, click.Length, 4);
            Assert.Equal(1, Resources.Load<AudioClip>("Sounds/Tone")!.Channels);
            Assert.Null(Resources.Load<AudioClip>("Sounds/Broken"));
            Assert.Null(Resources.Load<AudioClip>("Sounds/Missing"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Every_shipped_sound_and_music_clip_loads()
    {
        using var host = new HeadlessHost();
        var paths = Resources.List("Sounds", AudioDecoder.Extensions).Concat(Resources.List("Music", AudioDecoder.Extensions)).ToList();
        // Assert.All passes on an empty list, so without this check a wrong folder would look like
        // success.
        Assert.NotEmpty(paths);
        Assert.All(paths, p => Assert.True(Resources.Load<AudioClip>(p) is { Length: > 0f }, p));
    }

    // What the device was last told about each voice and stream, as the desktop's backend sees it.
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Entries hold the paused state as it was at the last call for that voice or stream. A
        /// pause that is not passed on to the backend therefore leaves the old value here and fails
        /// the test.
        /// </summary>
        public readonly Dictionary<AudioVoice, bool> VoicePaused = [];
        public readonly Dictionary<AudioStream, bool> StreamPaused = [];

        public void Start(AudioVoice voice) => VoicePaused[voice] = voice.EffectivelyPaused;

        public void Update(AudioVoice voice) => VoicePaused[voice] = voice.EffectivelyPaused;

        public void Stop(AudioVoice voice) => VoicePaused.Remove(voice);

        public void ReleaseClip(AudioClip clip) { }

        public void UpdateStream(AudioStream stream) => StreamPaused[stream] = stream.EffectivelyPaused;

        public void ReleaseStream(AudioStream stream) => StreamPaused.Remove(stream);
    }

    // The desktop runs no frames while its window is minimised, and the device plays on by itself.
    [Fact]
    public void Pausing_the_app_silences_the_device_at_once_and_resuming_plays_on_where_it_was()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        // The backend is static and would outlive this test, so the finally block has to clear it
        // even when an assertion fails.
        AudioSystem.Backend = backend;
        try
        {
            var music = new SceneObject("Music").AddComponent<AudioSource>();
            music.Clip = Clip("Music", 10f);
            music.Loop = true;
            music.Play();
            var stream = AudioSystem.Current.CreateStream("video", 1, 1000);
            stream.Play();
            host.Step(30);
            var voice = Assert.Single(AudioSystem.Current.Voices);
            Assert.False(backend.VoicePaused[voice]);
            Assert.False(backend.StreamPaused[stream]);

            host.SetPaused(true);
            // No step runs between SetPaused and these checks, so the backend must be told within
            // the call itself and not by the next frame.
            Assert.True(backend.VoicePaused[voice]);
            Assert.True(backend.StreamPaused[stream]);
            host.Step(60);
            // The 30 steps before the pause gave 0.5 s; the 60 steps during it must add nothing,
            // yet the source still counts as playing.
            Assert.Equal(0.5f, music.Time, 2);
            Assert.True(music.IsPlaying);

            host.SetPaused(false);
            Assert.False(backend.VoicePaused[voice]);
            Assert.False(backend.StreamPaused[stream]);
            host.Step(30);
            Assert.Equal(1f, music.Time, 2);
            // Finding the same voice shows that playback was resumed, not started afresh at a
            // matching position.
            Assert.Same(voice, Assert.Single(AudioSystem.Current.Voices));
        }
        finally
        {
            AudioSystem.Backend = null;
        }
    }

    /// <summary>
    /// At 1000 Hz a length in seconds turns into frames simply: 0.5 s gives 500 zero samples in one
    /// channel.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, (int)(seconds * 1000), 1, 1000, new float[(int)(seconds * 1000)]);

    // A long session plays tens of thousands of sounds; the log keeps the latest, not all of them and
    // every clip and source they name.
    [Fact]
    public void The_log_of_plays_keeps_the_latest_and_stays_bounded()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Player").AddComponent<AudioSource>();
        var clips = Enumerable.Range(0, 3).Select(i => Clip("c" + i, 0.01f)).ToArray();
        // Passing the limit three times makes the log trim itself repeatedly. The extra 7 makes
        // the last play clips[0] and the one before it clips[2], whatever the limit is, so a wrong
        // order at the end would show.
        const int PLAYS = AudioSystem.PLAYED_LOG_LIMIT * 3 + 7;
        for (var i = 0; i < PLAYS; i++) source.PlayOneShot(clips[i % 3]);
        var log = AudioSystem.Current.Played;
        // The lower bound lets the log drop old entries in batches, as long as at least half the
        // limit remains.
        Assert.InRange(log.Count, AudioSystem.PLAYED_LOG_LIMIT / 2, AudioSystem.PLAYED_LOG_LIMIT);
        Assert.Equal(clips[(PLAYS - 1) % 3], log[^1].Clip);
        Assert.Equal(clips[(PLAYS - 2) % 3], log[^2].Clip);
    }

    [Fact]
    public void One_shots_overlap_loops_keep_playing_and_stop_silences()
    {
        using var host = new HeadlessHost();
        var system = AudioSystem.Current;
        var src = new SceneObject("Sound").AddComponent<AudioSource>();
        var pop = Clip("Pop", 0.5f);
        src.Volume = 0.5f;
        src.PlayOneShot(pop, 0.5f);
        src.PlayOneShot(pop, 0.5f);
        Assert.Equal(2, system.CountPlayed("Pop"));
        // The source's volume and the one-shot's own scale multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, system.Played[0].Volume);
        Assert.Equal(2, system.Voices.Count);
        // The clip's 0.5 s last exactly 30 steps, so it still sounds after 29 and its voices are
        // gone after one more.
        host.Step(29);
        Assert.True(src.IsPlaying);
        host.Step(1);
        Assert.False(src.IsPlaying);
        Assert.Empty(system.Voices);

        var loopSrc = new SceneObject("Loop").AddComponent<AudioSource>();
        loopSrc.Clip = Clip("Smooth Nail Loop", 0.2f);
        loopSrc.Loop = true;
        loopSrc.Play();
        host.Step(100);
        Assert.True(loopSrc.IsPlaying);
        // A hundred steps are about 1.67 s, over eight rounds of the 0.2 s clip, so the time must
        // wrap and not keep growing.
        Assert.InRange(loopSrc.Time, 0f, 0.2f);
        Assert.True(system.Played[^1] is { Loop: true, OneShot: false, ClipName: "Smooth Nail Loop" });
        loopSrc.Stop();
        Assert.False(loopSrc.IsPlaying);
        loopSrc.Play();
        loopSrc.PlayOneShot(pop);
        // Two voices are running here, the loop and the one-shot. Taking the clip away must end
        // just one of them, and the one left keeps IsPlaying true.
        loopSrc.Clip = null;
        Assert.Single(system.Voices, v => v.Source == loopSrc);
        Assert.True(loopSrc.IsPlaying);
        loopSrc.Stop();

        loopSrc.Play();
        loopSrc.SceneObject.SetActive(false);
        Assert.False(loopSrc.IsPlaying);
        loopSrc.SceneObject.SetActive(true);
        loopSrc.Play();
        loopSrc.SceneObject.Destroy();
        host.Step();
        Assert.Empty(system.Voices);
    }

    [Fact]
    public void Pitch_speeds_playback_and_pauses_hold_the_position()
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("S").AddComponent<AudioSource>();
        src.Clip = Clip("Music", 1f);
        src.Pitch = 2f;
        src.Play();
        host.Step(15);
        // Fifteen steps are 0.25 s of real time, doubled by the pitch to 0.5 s of the clip.
        Assert.Equal(0.5f, src.Time, 3);
        AudioListener.Pause = true;
        host.Step(30);
        Assert.Equal(0.5f, src.Time, 3);
        AudioListener.Pause = false;
        src.Pause();
        Assert.False(src.IsPlaying);
        src.UnPause();
        // The remaining 0.5 s at double pitch takes these 15 steps, so the clip ends here only if
        // neither pause moved or reset the position.
        host.Step(15);
        Assert.False(src.IsPlaying);

        src.Mute = true;
        AudioListener.Volume = 0.5f;
        src.Play();
        Assert.True(AudioSystem.Current.Played[^1].Muted);
        // Muting keeps the voice and its log entry and only brings the effective volume to zero,
        // so unmuting needs no new Play and leaves just the listener's 0.5.
        Assert.Equal(0f, AudioSystem.Current.Voices[0].EffectiveVolume);
        src.Mute = false;
        Assert.Equal(0.5f, AudioSystem.Current.Voices[0].EffectiveVolume);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_at_start_and_time_scale_does_not_slow_sound()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Music");
        var src = o.AddComponent<AudioSource>();
        src.Clip = Clip("Theme", 1f);
        // With game time stopped, sound has to advance by real step time. Nothing calls Play
        // either: the first step starts the clip, and the 30 after it give 0.5 s.
        Time.TimeScale = 0f;
        host.Step();
        Assert.True(src.IsPlaying);
        host.Step(30);
        Assert.Equal(0.5f, src.Time, 3);
    }
}
