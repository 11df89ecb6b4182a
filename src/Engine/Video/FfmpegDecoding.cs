using System.Diagnostics;
using System.Globalization;
using Engine.Audio;

namespace Engine.Video;

// One ffmpeg process of a video and what it has decoded: the queue of picture frames, filled by a
// reader thread from the process's output, each frame placed in its loop and timed from that loop's
// start by the matching line of the process's log; and the sound, when the video has some.
internal sealed class FfmpegDecoding : IDisposable
{
    private static readonly TimeSpan LogWait = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan TestWait = TimeSpan.FromSeconds(20);
    private const double TestReadAhead = 0.3;
    // Far more lines than ffmpeg writes before a first picture (stream details, a few bad packets): a
    // process past this without one is only reporting errors, over and over where it loops the source.
    internal const int MaxLinesBeforePicture = 5000;

    private readonly object _lock = new();
    private readonly Queue<Frame> _frames = new();
    private readonly Queue<LogEntry> _logged = new();
    // Frame buffers shown or passed over, for the reader to fill again: frames are large.
    private readonly Stack<byte[]> _spare = new();
    // The length of each loop the reader has seen the end of.
    private readonly List<double> _runLengths = [];
    private readonly int _frameBytes;
    private readonly int _capacity;
    private readonly double _frameDuration;
    private Process? _process;
    private bool _endOfStream;
    private bool _logClosed;
    private bool _noLog;
    private int _linesBeforePicture;
    private bool _disposed;
    private volatile bool _needsRestartWithoutLoop;
    // Reader side: frames read, the loop being read, where it started and the time of its last frame.
    private long _read;
    private int _readRun;
    private double _runStartTime;
    private double _lastTime;
    private long _firstPosition = -1;
    // The picture report's time base, from its setup line (log thread only).
    private double _timeBase;

    public FfmpegDecoding(int frameBytes, int capacity, double frameRate, bool loops)
    {
        _frameBytes = frameBytes;
        _capacity = capacity;
        _frameDuration = 1 / frameRate;
        Loops = loops;
    }

    // The process loops the source itself.
    public bool Loops { get; }

    public FfmpegAudioTrack? Sound { get; private set; }

    public int? ProcessId => _process?.Id;

    // Loops of the source the reader has begun.
    public int RunsRead
    {
        get
        {
            lock (_lock) return _read == 0 ? 0 : _readRun + 1;
        }
    }

    // Frames the reader dropped to keep the sound coming.
    public long FramesDropped { get; private set; }

    // Loops were asked of the process, but its log gives no file positions to find them by.
    public bool NeedsRestartWithoutLoop => _needsRestartWithoutLoop;

    public FfmpegAudioTrack OpenSound(AudioTrackFormat format, SoundTransport transport)
    {
        Sound = new FfmpegAudioTrack(format, _lock, () => _frames.Count == 0, transport);
        return Sound;
    }

    public void Start(ProcessStartInfo info)
    {
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        var sound = Sound;
        if (sound is not null) process.Exited += (_, _) => sound.ProcessEnded();
        try
        {
            if (!process.Start()) throw new InvalidOperationException("no process");
        }
        catch
        {
            process.Dispose();
            throw;
        }
        lock (_lock) _process = process;
        process.ErrorDataReceived += (_, e) => OnLog(e.Data);
        process.BeginErrorReadLine();
        Sound?.StartReading();
        StartReading(process.StandardOutput.BaseStream);
    }

    internal void StartReading(Stream frames) => new Thread(() => ReadFrames(frames)) { IsBackground = true, Name = "video frames" }.Start();

    // Blocks (bounded) until the reader has reached the end of the frames; false on time-out (tests).
    internal bool WaitForEnd(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_lock)
        {
            while (!_endOfStream)
                if (!Wait(deadline)) return false;
            return true;
        }
    }

    public void Fail()
    {
        lock (_lock) _endOfStream = true;
        Sound?.Dispose();
    }

    // The process gives up: its output ends, and the decoder sees a run without a picture.
    private void EndUnreadable()
    {
        Process? process;
        lock (_lock) process = _process;
        FfmpegVideoDecoder.Kill(process);
    }

    public void Dispose()
    {
        Process? process;
        lock (_lock)
        {
            _disposed = true;
            _frames.Clear();
            _spare.Clear();
            process = _process;
            _process = null;
            Monitor.PulseAll(_lock);
        }
        Sound?.Dispose();
        if (process is not null) FfmpegVideoDecoder.End(process);
    }

    // Takes the frames of the given loop due by the position and gives the newest of them; reports
    // the end of the loop when the next loop's first frame is due, or the end of the stream. With wait,
    // blocks (bounded) until it can tell what is due.
    public (byte[]? Newest, bool Ended) TakeDue(int run, double position, bool wait, ref double shownTime, out int delivered, out bool atLoopPoint)
    {
        byte[]? newest = null;
        delivered = 0;
        atLoopPoint = false;
        var due = position + 1e-6;
        var deadline = Stopwatch.GetTimestamp() + (long)(TestWait.TotalSeconds * Stopwatch.Frequency);
        lock (_lock)
        {
            bool ended;
            while (true)
            {
                while (_frames.TryPeek(out var frame))
                {
                    if (frame.Run < run)
                    {
                        _frames.Dequeue();
                        continue;
                    }
                    if (frame.Run > run)
                    {
                        atLoopPoint = due >= frame.LengthBefore;
                        break;
                    }
                    if (frame.Time > due) break;
                    if (newest is not null) _spare.Push(newest);
                    newest = _frames.Dequeue().Pixels;
                    shownTime = frame.Time;
                    delivered++;
                }
                ended = atLoopPoint || (_endOfStream && _frames.Count == 0 && due >= shownTime + _frameDuration);
                // Waiting, the reader is let run as far ahead as in real time, where it reads ahead
                // of the picture and knows a loop's end before the sound gets there.
                if (!wait || ended || _endOfStream || _disposed || _frames.Count >= _capacity
                    || (_frames.Count > 0 && (_frames.Last().Run > run || _frames.Last().Time > due + TestReadAhead))) break;
                // Room was made: the reader may be waiting for it.
                if (delivered > 0) Monitor.PulseAll(_lock);
                if (!Wait(deadline)) break;
            }
            if (delivered > 0) Monitor.PulseAll(_lock);
            return (newest, ended);
        }
    }

    // A frame given by TakeDue has been copied out.
    public void Recycle(byte[] pixels)
    {
        lock (_lock)
        {
            if (!_disposed) _spare.Push(pixels);
        }
    }

    // Once the picture's loop has a known length, its sound ends there too.
    public void LimitSound(int run)
    {
        if (Sound is not { } sound) return;
        lock (_lock)
        {
            if (run < _runLengths.Count) sound.LimitRun(run, _runLengths[run]);
        }
    }

    // Blocks (bounded) until the sound has that many frames to hand over, or no more for this loop.
    public void WaitForSound(long frames)
    {
        if (Sound is not { } sound || frames <= 0) return;
        var deadline = Stopwatch.GetTimestamp() + (long)(TestWait.TotalSeconds * Stopwatch.Frequency);
        lock (_lock)
        {
            while (!sound.HasFor(frames) && !_disposed)
                if (!Wait(deadline)) return;
        }
    }

    private bool Wait(long deadline)
    {
        var left = (deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
        if (left <= 0) return false;
        Monitor.Wait(_lock, (int)left);
        return true;
    }

    internal void OnLog(string? line)
    {
        if (line is null)
        {
            lock (_lock)
            {
                _logClosed = true;
                Monitor.PulseAll(_lock);
            }
            return;
        }
        if (ParseLog(line, ref _timeBase) is not { } entry)
        {
            if (++_linesBeforePicture == MaxLinesBeforePicture && RunsRead == 0) EndUnreadable();
            return;
        }
        if (entry.Audio)
        {
            Sound?.Logged(entry.Position, entry.Samples);
            return;
        }
        lock (_lock)
        {
            if (_noLog) return;
            _logged.Enqueue(entry);
            Monitor.PulseAll(_lock);
        }
    }

    private void ReadFrames(Stream stream)
    {
        try
        {
            while (true)
            {
                byte[]? spare;
                lock (_lock) _spare.TryPop(out spare);
                var pixels = spare ?? new byte[_frameBytes];
                var read = 0;
                while (read < _frameBytes)
                {
                    var n = stream.Read(pixels, read, _frameBytes - read);
                    if (n == 0) break;
                    read += n;
                }
                if (read < _frameBytes) break;
                lock (_lock)
                {
                    if (_disposed) return;
                    var frame = Place(pixels, NextLogged());
                    var keep = true;
                    while (_frames.Count >= _capacity && !_disposed)
                    {
                        if (Sound is { HasEnough: false })
                        {
                            // The process holds sound behind this frame: keep it draining. The first
                            // frame of a loop carries where the loop starts, so it always stays.
                            keep = frame.Run != _frames.Last().Run;
                            break;
                        }
                        Monitor.Wait(_lock);
                    }
                    if (_disposed) return;
                    if (keep) _frames.Enqueue(frame);
                    else
                    {
                        FramesDropped++;
                        _spare.Push(pixels);
                    }
                    Monitor.PulseAll(_lock);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Killed or cut off: the stream simply ends.
        }
        lock (_lock)
        {
            _endOfStream = true;
            Monitor.PulseAll(_lock);
        }
    }

    // The log line of the frame just read: ffmpeg writes it before the frame itself. Under the lock.
    private LogEntry? NextLogged()
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(LogWait.TotalSeconds * Stopwatch.Frequency);
        while (_logged.Count == 0 && !_noLog && !_logClosed && !_disposed)
        {
            if (Wait(deadline)) continue;
            // An ffmpeg whose log does not read as expected: time frames by the rate instead.
            _noLog = true;
            _logged.Clear();
        }
        return !_noLog && _logged.TryDequeue(out var entry) ? entry : null;
    }

    // Which loop a frame belongs to and its time from that loop's start. Under the lock.
    private Frame Place(byte[] pixels, LogEntry? entry)
    {
        var time = entry is { Time: var t } && double.IsFinite(t) ? t : double.NaN;
        if (_read++ == 0)
        {
            _firstPosition = entry?.Position ?? -1;
            if (Loops && _firstPosition < 0) _needsRestartWithoutLoop = true;
            _runStartTime = double.IsNaN(time) ? 0 : time;
            _lastTime = 0;
            return new Frame(pixels, 0, 0, 0);
        }
        var fromStart = double.IsNaN(time) ? _lastTime + _frameDuration : time - _runStartTime;
        if (Loops && _firstPosition >= 0 && entry?.Position == _firstPosition)
        {
            // The source's first frame again: a new loop starts here. The loop ends when its last
            // frame has had its time (ffmpeg may count a longer sound's tail in), and this frame
            // starts the next loop's clock.
            var length = Math.Clamp(fromStart, _lastTime + 1e-3, Math.Max(_lastTime + _frameDuration, _lastTime + 1e-3));
            _runLengths.Add(length);
            _readRun++;
            _runStartTime = double.IsNaN(time) ? _runStartTime + length : time;
            _lastTime = 0;
            return new Frame(pixels, _readRun, 0, length);
        }
        _lastTime = Math.Max(fromStart, _lastTime);
        return new Frame(pixels, _readRun, _lastTime, 0);
    }

    private readonly record struct Frame(byte[] Pixels, int Run, double Time, double LengthBefore);

    // Time is in seconds from the process's start: the timestamp in the time base of the report's
    // setup line where that is known (its printed seconds are rounded), else the printed seconds.
    internal readonly record struct LogEntry(bool Audio, double Time, long Position, int Samples);

    // A frame line of the picture's (showinfo) or the sound's (ashowinfo) report in ffmpeg's log; any
    // other line gives null, the picture report's setup line gives its time base. A missing position
    // reads -1, a timestamp that is not a number NaN.
    internal static LogEntry? ParseLog(string line, ref double timeBase)
    {
        bool audio;
        if (line.StartsWith("[Parsed_showinfo_", StringComparison.Ordinal)) audio = false;
        else if (line.StartsWith("[Parsed_ashowinfo_", StringComparison.Ordinal)) audio = true;
        else return null;
        var close = line.IndexOf("] ", StringComparison.Ordinal);
        if (close < 0) return null;
        var body = line.AsSpan(close + 2);
        if (!audio && body.StartsWith("config in time_base:"))
        {
            var fraction = Field(body, "time_base:").TrimEnd(',');
            var slash = fraction.IndexOf('/');
            if (slash > 0
                && long.TryParse(fraction[..slash], NumberStyles.Integer, CultureInfo.InvariantCulture, out var num)
                && long.TryParse(fraction[(slash + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var den)
                && num > 0 && den > 0) timeBase = num / (double)den;
            return null;
        }
        if (!body.StartsWith("n:")) return null;
        var time = !audio && timeBase > 0 && long.TryParse(Field(body, "pts:"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pts)
            ? pts * timeBase
            : double.TryParse(Field(body, "pts_time:"), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : double.NaN;
        var position = long.TryParse(Field(body, "pos:"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : -1;
        var samples = int.TryParse(Field(body, "nb_samples:"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
        return new LogEntry(audio, time, position, samples);
    }

    // The value after " name" (or name at the start): the text up to the next space, spaces skipped.
    private static ReadOnlySpan<char> Field(ReadOnlySpan<char> body, string name)
    {
        var at = body.StartsWith(name) ? 0 : body.IndexOf(" " + name, StringComparison.Ordinal) is var i and >= 0 ? i + 1 : -1;
        if (at < 0) return [];
        var rest = body[(at + name.Length)..].TrimStart(' ');
        var end = rest.IndexOf(' ');
        return end < 0 ? rest : rest[..end];
    }
}
