namespace Engine.Animation;

// One animation set or queued on a track.
public sealed class TrackEntry
{
    internal TrackEntry(int track, AnimationClip animation, bool loop, float delay)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }

    public AnimationClip Animation { get; }

    public string AnimationName => Animation.Name;

    public bool Loop { get; set; }

    // Seconds to wait after the previous entry completes (queued entries only).
    public float Delay { get; }

    public float TrackTime { get; internal set; }

    public float Duration => Animation.Length;

    public float TimeScale { get; set; } = 1f;

    public bool IsComplete => !Loop && TrackTime >= Duration;

    // Raised at the end of every pass (each loop, or the one pass of a non-looping animation).
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);
}
