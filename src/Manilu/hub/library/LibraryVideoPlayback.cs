using Engine.Graphics;
using Engine.Video;

namespace MivoCore.AF.Library;

// What the library's video component needs of a player: a source, preparation with its notice, play
// and pause, the loop-point notice and the output frames. The engine's player keeps the playing state
// and the audio mutes; preparing a source is the platform player's work, which reports here.
public sealed class LibraryVideoPlayback
{
    private readonly VideoPlayer _player;

    public LibraryVideoPlayback(VideoPlayer player) => _player = player;

    public VideoPlayer Player => _player;

    public string Url { get; set; } = "";

    public object? Clip { get; set; }

    public bool IsPreparing { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying => _player.IsPlaying;

    public Texture2D? Texture { get; private set; }

    public event Action? PrepareCompleted;

    public event Action? LoopPointReached;

    public void Prepare()
    {
        IsPrepared = false;
        IsPreparing = true;
    }

    public void Play() => _player.Play();

    public void Pause() => _player.Stop();

    // The platform player's reports.
    public void CompletePreparation(Texture2D? frames)
    {
        if (!IsPreparing) return;
        IsPreparing = false;
        IsPrepared = true;
        Texture = frames;
        PrepareCompleted?.Invoke();
    }

    public void ReachLoopPoint() => LoopPointReached?.Invoke();
}
