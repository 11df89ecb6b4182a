/*
 * Sets up and tears down the environment the sound tests share. The constructor works in a fixed
 * order: clips and settings go to disk, the host is pointed at that folder, and then the managers
 * are created and find their settings there. Tests register their scenes next and call Boot last.
 * The manager properties read the current singletons, so they are of use only while this world is
 * the live one.
 */
using System.Text;
using Engine;
using Engine.Audio;
using Manilu;
using Manilu.Tests.Platform;
using MivoCore;

namespace Manilu.Tests.Presentation.Sound;

// A headless world with the settings, music, scene loader and sound managers, reading its settings
// and WAV clips from a temporary resources folder. Clips are listed in the sound table as
// "Sounds/<name>".
internal sealed class SoundWorld : IDisposable
{
    private readonly TempFolder _resources = new();

    public SoundWorld(IEnumerable<(string Name, float Seconds)> clips, Action<GameExtraSettings>? configure = null,
        int width = 1280, int height = 720)
    {
        _resources.Write("Settings/GameSettings.json", "{}");
        var extra = new GameExtraSettings();
        foreach (var (name, seconds) in clips)
        {
            WriteWav("Sounds/" + name + ".wav", seconds);
            extra.audiolClipPaths.paths.Add(new AudioClipPath { name = name, path = "Sounds/" + name });
        }
        // Runs after the clips are listed and before the settings are serialized, so a test can
        // add events, music or even entries without a file. Changing the object later has no
        // effect on the written settings.
        configure?.Invoke(extra);
        _resources.Write("Settings/GameExtraSettings.json", RecordJson.Serialize(extra));
        Host = new HeadlessHost(ManiluApp.Options([]) with { ResourcesRoot = _resources.Path, ScreenWidth = width, ScreenHeight = height });
        TestManagers.Create("SettingsManager", "BackgroundMusic", "ScreenLoader", "SoundManager");
    }

    public HeadlessHost Host { get; }

    public string ResourcesPath => _resources.Path;

    public SoundManager Sounds => SoundManager.instance!;

    public BackgroundMusic Music => BackgroundMusic.instance!;

    public ScreenLoader Loader => ScreenLoader.instance!;

    public static List<PlayedSound> Played => AudioSystem.Current.Played;

    /// <summary>
    /// Music is configured by resource path, not by sound name, so the folder is added here and the
    /// .wav ending left out.
    /// </summary>
    public static BackgroundMusicConfig MusicOf(string clip, float volume = 1f, float pitch = 1f) =>
        new() { audioClip = "Sounds/" + clip, volume = volume, pitch = pitch };

    // Boots into the first scene of the build and lets the managers start.
    public void Boot(string? firstScene = null)
    {
        Host.Boot(firstScene);
        Host.Step();
    }

    public void Dispose()
    {
        // The host goes first, as its resources are read from the folder.
        Host.Dispose();
        _resources.Dispose();
    }

    private void WriteWav(string relative, float seconds)
    {
        var full = Path.Combine(_resources.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Wav(seconds));
    }

    // 16-bit mono PCM at 8 kHz: a quiet tone, enough to have a length.
    public static byte[] Wav(float seconds)
    {
        const int rate = 8000;
        var frames = (int)(seconds * rate);
        using var ms = new MemoryStream();
        // The inner block disposes the writer, and so flushes it, before the bytes are taken;
        // leaveOpen keeps the stream usable until then.
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            // The RIFF size leaves out its own first 8 bytes: 36 further header bytes plus 2 per
            // sample. For 0.25 s that is 2000 samples, 4000 data bytes and a size of 4036.
            w.Write(36 + frames * 2);
            w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
            w.Write(16);
            // The short casts choose the two-byte overload; a plain int would write four bytes and
            // shift the rest of the header.
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(frames * 2);
            for (var i = 0; i < frames; i++) w.Write((short)(2000 * Math.Sin(i * 0.2)));
        }
        return ms.ToArray();
    }
}
