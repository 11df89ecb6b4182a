using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Development aid of debug builds: keeps the latest log lines of the run; F9 shows the most
// recent of them over the screen (F12 is the host's screenshot key).
public sealed class DevLogReporter : Component, ILogSink
{
    public const int MAX_LINES = 200;
    public const int SHOWN_LINES = 24;
    public const Key TOGGLE_KEY = Key.F9;

    private readonly Queue<LogEntry> _lines = new();
    private readonly Lock _lock = new();
    private bool _listening;
    private int _version;
    private int _shownVersion = -1;
    private Label? _view;

    // The log's sinks outlive a world, so a reset detaches the old reporter.
    static DevLogReporter() => World.AddResetHook(static () =>
    {
        if (Instance is { } old) Log.RemoveSink(old);
        Instance = null;
    });

    public static DevLogReporter? Instance { get; private set; }

    public IReadOnlyList<LogEntry> Lines
    {
        get { lock (_lock) return [.. _lines]; }
    }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
        Log.AddSink(this);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) Log.RemoveSink(this);
        _listening = false;
    }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            _lines.Enqueue(entry);
            while (_lines.Count > MAX_LINES) _lines.Dequeue();
            _version++;
        }
    }

    public bool IsShown => _view != null && _view.SceneObject.ActiveInHierarchy;

    protected override void Update()
    {
        if (Input.GetKeyDown(TOGGLE_KEY)) Toggle();
        if (!IsShown) return;
        int version;
        lock (_lock) version = _version;
        if (version == _shownVersion) return;
        _shownVersion = version;
        var lines = Lines;
        _view!.Text = string.Join('\n', lines.Skip(Math.Max(0, lines.Count - SHOWN_LINES)).Select(Line));
    }

    private void Toggle()
    {
        if (_view == null)
        {
            var canvas = Canvas.Create("DevLogReporterCanvas", short.MaxValue, SceneObject);
            var rect = RectTransform.CreateStretched("Lines", canvas.SceneObject);
            rect.OffsetMin = new System.Numerics.Vector2(8, 8);
            rect.OffsetMax = new System.Numerics.Vector2(-8, -8);
            _view = rect.SceneObject.AddComponent<Label>();
            _view.FontSize = 14;
            _view.Color = new Color(0.1f, 0.1f, 0.15f, 1f);
            _view.RaycastTarget = false;
            _view.Alignment = TextAnchor.LowerLeft;
            _shownVersion = -1;
            return;
        }
        var canvasObject = _view.SceneObject.Parent!;
        canvasObject.SetActive(!canvasObject.ActiveSelf);
        _shownVersion = -1;
    }

    private static string Line(LogEntry e) => e.Level switch
    {
        LogLevel.Error => "[error] " + e.Message,
        LogLevel.Warning => "[warn] " + e.Message,
        _ => e.Message,
    };
}
