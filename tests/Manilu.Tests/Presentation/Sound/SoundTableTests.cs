/*
 * Starts only the settings and sound managers with the application's own options, then resolves
 * every listed sound by name and every scene's music by path. It catches table entries whose clip
 * is missing, unreadable or empty.
 */
using Engine;
using Engine.Audio;
using Manilu.Tests.Platform;
using MivoCore;

namespace Manilu.Tests.Presentation.Sound;

// The build's own settings against the committed clips under resources/.
public sealed class SoundTableTests
{
    [Fact]
    public void Every_sound_and_music_of_the_settings_plays_from_a_real_clip()
    {
        // Opened before the host so that errors logged during start-up are caught too.
        using var log = new LogCapture();
        using var host = new HeadlessHost(Manilu.ManiluApp.Options([]));
        TestManagers.Create("SettingsManager", "BackgroundMusic", "SoundManager");
        host.Step();
        var extra = SettingsManager.instance!.ExtraSettings;

        var names = extra.audiolClipPaths.paths.Select(p => p.name).ToList();
        Assert.Superset(new HashSet<string> { "Smooth Nail Loop", "Apply Nail Polish Loop", "Remove Polish Loop" }, names.ToHashSet());
        foreach (var name in names)
        {
            var clip = SoundManager.instance!.GetAudioClip(name);
            // The pattern is also false for null, and the name is passed as the message to tell
            // which entry failed.
            Assert.True(clip is { Length: > 0f }, name);
        }
        foreach (var scene in extra.backgroundMusics.Keys)
        {
            Assert.True(extra.backgroundMusics.TryGetValue(scene, out var music));
            Assert.True(Resources.Load<AudioClip>(music.audioClip) is { Length: > 1f }, scene);
        }
        // Without this an empty music table would pass, as the loop above would check nothing.
        Assert.NotEmpty(extra.backgroundMusics.Keys);
        Assert.DoesNotContain(log.Errors, e => !e.StartsWith("InitExtraSettings:", StringComparison.Ordinal));
    }
}
