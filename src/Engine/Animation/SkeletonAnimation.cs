using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Animation;

// A skeletal-animation stand-in: builds one child object per part in the setup pose and plays named
// animations on numbered tracks (later tracks write over earlier ones), each frame from the setup pose.
public sealed class SkeletonAnimation : Component
{
    private readonly SortedDictionary<int, TrackEntry> _current = [];
    private readonly Dictionary<int, Queue<TrackEntry>> _queued = [];
    private readonly Dictionary<string, SceneObject> _partObjects = [];
    private readonly List<int> _tracks = [];
    private readonly PathCache _paths = new();
    private SkeletonData? _data;

    // Shows a part's attachment on the part's object; without it, sprites on UI skeletons become images.
    public static Action<SceneObject, object>? AttachmentFactory
    {
        get => World.Current.SkeletonAttachmentFactory;
        set => World.Current.SkeletonAttachmentFactory = value;
    }

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            Build();
        }
    }

    public float TimeScale { get; set; } = 1f;

    public IReadOnlyDictionary<string, SceneObject> PartObjects => _partObjects;

    // Raised for every entry's completed pass, on any track.
    public event Action<TrackEntry>? Complete;

    public bool HasAnimation(string? name) => _data?.FindAnimation(name) is not null;

    public TrackEntry? GetCurrent(int track) => _current.GetValueOrDefault(track);

    // Replaces what plays on the track and drops what was queued there.
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = Find(name);
        if (clip is null) return null;
        _queued.Remove(track);
        var entry = new TrackEntry(track, clip, loop, 0f);
        _current[track] = entry;
        Pose();
        return entry;
    }

    // Starts after the last entry of the track completes, plus the delay; at once on an empty track.
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var clip = Find(name);
        if (clip is null) return null;
        var entry = new TrackEntry(track, clip, loop, Math.Max(0f, delay));
        if (!_current.ContainsKey(track) && delay <= 0f)
        {
            _current[track] = entry;
            Pose();
            return entry;
        }
        if (!_queued.TryGetValue(track, out var q)) _queued[track] = q = new Queue<TrackEntry>();
        q.Enqueue(entry);
        return entry;
    }

    public void ClearTrack(int track)
    {
        _current.Remove(track);
        _queued.Remove(track);
        Pose();
    }

    public void ClearTracks()
    {
        _current.Clear();
        _queued.Clear();
        Pose();
    }

    private AnimationClip? Find(string name)
    {
        var clip = _data?.FindAnimation(name);
        if (clip is null) Log.Error($"SkeletonAnimation: no animation [{name}] on [{Name}]", this);
        return clip;
    }

    protected override void OnEnable() => AnimationSystem.Current.Register(this);

    protected override void OnDisable() => AnimationSystem.Current.Unregister(this);

    private void Build()
    {
        foreach (var o in _partObjects.Values)
        {
            if (o) o.Destroy();
        }
        _partObjects.Clear();
        _current.Clear();
        _queued.Clear();
        if (_data is null) return;
        foreach (var part in _data.Parts)
        {
            var parent = part.Parent is null ? SceneObject : _partObjects[part.Parent];
            // A skeleton in the UI builds rectangle parts, so its sprites can show as images.
            var o = Transform is RectTransform ? RectTransform.Create(part.Name, parent).SceneObject : new SceneObject(part.Name, parent);
            _partObjects[part.Name] = o;
            if (part.Attachment is null) continue;
            if (AttachmentFactory is { } factory) factory(o, part.Attachment);
            else if (part.Attachment is Sprite sprite && o.Transform is RectTransform)
            {
                var image = o.AddComponent<Image>();
                image.Sprite = sprite;
                image.RaycastTarget = false;
                image.SetNativeSize();
            }
        }
        Pose();
    }

    private void SetupPose()
    {
        if (_data is null) return;
        foreach (var part in _data.Parts)
        {
            if (!_partObjects.TryGetValue(part.Name, out var o)) continue;
            var t = o.Transform;
            t.LocalPosition = new Vector3(part.Position, 0);
            t.LocalEulerAngles = new Vector3(0, 0, part.Rotation);
            var s = part.Scale ?? Vector2.One;
            t.LocalScale = new Vector3(s, 1);
        }
    }

    private void Pose()
    {
        if (_data is null) return;
        SetupPose();
        foreach (var e in _current.Values)
        {
            var time = e.Loop && e.Duration > 0f ? e.TrackTime % e.Duration : Math.Min(e.TrackTime, e.Duration);
            e.Animation.SampleAt(SceneObject, time, _paths);
        }
    }

    internal void Advance()
    {
        var dt = Time.DeltaTime * TimeScale;
        _tracks.Clear();
        _tracks.AddRange(_current.Keys);
        foreach (var track in _tracks)
        {
            if (!_current.ContainsKey(track)) continue;
            var e = _current[track];
            var before = e.TrackTime;
            e.TrackTime += dt * e.TimeScale;
            var d = e.Duration;
            // Frame times summed in floats fall a hair short of whole passes.
            const float slack = 1e-5f;
            var passes = d <= 0f ? (before == 0f ? 1 : 0)
                : e.Loop ? (int)Math.Floor((e.TrackTime + slack) / d) - (int)Math.Floor((before + slack) / d)
                : before + slack < d && e.TrackTime + slack >= d ? 1 : 0;
            for (var i = 0; i < passes; i++)
            {
                e.RaiseComplete();
                Complete?.Invoke(e);
            }
            if (_current.GetValueOrDefault(track) != e) continue;
            StartQueued(track, e);
        }
        Pose();
    }

    // The next queued entry begins once the current one has finished a pass and its delay has run.
    private void StartQueued(int track, TrackEntry e)
    {
        if (!_queued.TryGetValue(track, out var q) || q.Count == 0) return;
        var next = q.Peek();
        var d = e.Duration;
        var passEnd = e.Loop && d > 0f ? Math.Max(d, MathF.Floor((e.TrackTime + 1e-5f) / d) * d) : d;
        if (e.TrackTime + 1e-5f < passEnd + next.Delay) return;
        q.Dequeue();
        next.TrackTime = Math.Max(0f, e.TrackTime - passEnd - next.Delay);
        _current[track] = next;
    }
}
