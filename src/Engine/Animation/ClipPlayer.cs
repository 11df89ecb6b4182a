namespace Engine.Animation;

// Plays one clip at a time on its object without a state machine: a default clip, others by name.
// A looping clip plays until stopped; otherwise playing ends with the clip's last pose.
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = [];
    private readonly PathCache _paths = new();
    private AnimationClip? _playing;
    private float _time;
    private int _startFrame = -1;

    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public bool IsPlaying => _playing is not null;

    public string? PlayingClipName => _playing?.Name;

    public float Time => _time;

    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    public ClipPlayer AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        Clip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    // False when there is no default clip.
    public bool Play() => Clip is not null && Begin(Clip);

    // False when no clip has that name.
    public bool Play(string name) => _clips.TryGetValue(name, out var clip) && Begin(clip);

    public void Stop() => _playing = null;

    protected override void Start()
    {
        if (PlayAutomatically && _playing is null) Play();
    }

    protected override void OnEnable() => AnimationSystem.Current.Register(this);

    protected override void OnDisable()
    {
        AnimationSystem.Current.Unregister(this);
        _playing = null;
    }

    private bool Begin(AnimationClip clip)
    {
        _playing = clip;
        _time = 0f;
        _startFrame = Engine.Time.FrameCount;
        clip.SampleAt(SceneObject, 0f, _paths);
        return true;
    }

    internal void Advance()
    {
        if (_playing is not { } clip || _startFrame == Engine.Time.FrameCount) return;
        _time += Engine.Time.DeltaTime;
        var length = clip.Length;
        if (clip.Loop && length > 0f)
        {
            clip.SampleAt(SceneObject, _time % length, _paths);
            return;
        }
        clip.SampleAt(SceneObject, Math.Min(_time, length), _paths);
        if (_time + 1e-5f >= length) _playing = null;
    }
}
