/*
 * Collects log entries as a log sink and draws the newest as text on a canvas of its own. Write
 * appends under a lock and raises a version number; Update handles the toggle key and rebuilds the
 * text only while the view is shown and the version has moved. The canvas is built on the first
 * toggle, so a run that never asks for it pays only for the queue.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Development aid of debug builds: keeps the latest log lines of the run; F9 shows the most
// recent of them over the screen (F12 is the host's screenshot key).
public sealed class DevLogReporter : PersistentManager<DevLogReporter>, ILogSink
{
    public const int MAX_LINES = 200;
    public const int SHOWN_LINES = 24;
    public const Key TOGGLE_KEY = Key.F9;

    private readonly Queue<LogEntry> _lines = new();
    private readonly Lock _lock = new();
    private int _version;
    private int _shownVersion = -1;
    private Label? _view;

    // The log's sinks outlive a world, so a reset detaches the old reporter.
    private static DevLogReporter? s_sink;

    static DevLogReporter() => World.AddResetHook(static () =>
    {
        if (s_sink is { } old) Log.RemoveSink(old);
        s_sink = null;
    });

    public IReadOnlyList<LogEntry> Lines
    {
        get { lock (_lock) return [.. _lines]; }
    }

    protected override void OnManagerAwake()
    {
        Log.AddSink(this);
        s_sink = this;
    }

    protected override void OnManagerDestroy()
    {
        Log.RemoveSink(this);
        // A newer reporter may have registered itself already; only its own entry may be cleared
        // here.
        if (ReferenceEquals(s_sink, this)) s_sink = null;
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
        // The version is read before the lines: an entry landing in between is drawn now and costs
        // one extra redraw, while the reverse order could miss it.
        lock (_lock) version = _version;
        if (version == _shownVersion) return;
        _shownVersion = version;
        var lines = Lines;
        // With 200 lines held it skips 176 and joins the last 24; with 10 held the negative
        // difference becomes 0 and all 10 show.
        _view!.Text = string.Join('\n', lines.Skip(Math.Max(0, lines.Count - SHOWN_LINES)).Select(Line));
    }

    private void Toggle()
    {
        if (_view == null)
        {
            var canvas = Canvas.Create("DevLogReporterCanvas", short.MaxValue, SceneObject);
            _view = Label.Create("Lines", canvas.SceneObject, "", 14, TextAnchor.LowerLeft, raycastTarget: false).Stretch(8);
            _view.Color = new Color(0.1f, 0.1f, 0.15f, 1f);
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
