using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Video;

// The first audio track of a video, the second output of the picture's own ffmpeg process: 16-bit PCM
// sent to a socket this side listens on (SoundSocket), one per process, taking only the first connection
// and closed with it. The process writes picture and sound in the order it decodes them, so a reader
// that stops reading one stops both: this reader keeps draining into a queue of a few seconds, and when
// that is full while the picture has nothing queued (the source stores sound far ahead of its picture)
// it drops the oldest sound rather than hold the picture back. Where each loop of the source starts in
// the sound is told by the process's log (the first frame's position in the file comes round again).
// Take hands over one loop's sound at a time, ending it with its picture's loop; the pacer moves on to
// the next loop's sound ahead of the picture only once that end is known, so the sound runs through.
internal sealed class FfmpegAudioTrack : IPcmSource, IDisposable
{
    private const int ChunkFrames = 1024;
    private const double QueueSeconds = 4;
    // Queued sound past which the picture's reader may wait for room: the pacer asks for less than
    // this beyond what it has taken, so a waiting picture never starves it.
    internal const double EnoughSeconds = 0.3;

    private readonly object _lock;
    private readonly Func<bool> _pictureStarving;
    private readonly int _channels;
    private readonly int _rate;
    private readonly PcmRing _ring;
    private readonly SoundSocket _listener;
    // Where each loop's sound starts, in frames since the process started; the first at 0.
    private readonly List<long> _runStarts = [0];
    private Socket? _connection;
    private bool _closed;
    private volatile bool _ended;
    // Frames since the process started that were taken, passed over or dropped.
    private long _taken;
    private int _run;
    private long _droppedInRun;
    private long _runLimit = -1;
    // The pacer has moved on to the next loop's sound; the picture has not yet.
    private bool _crossed;
    // Log side: frames of sound the process has reported and the file position of its first frame.
    private long _logged;
    private long _firstPosition = -1;
    private bool _anyLogged;

    // lockObject is shared with the picture's reader: each side's room depends on the other's queue.
    public FfmpegAudioTrack(AudioTrackFormat format, object lockObject, Func<bool> pictureStarving, SoundTransport transport)
    {
        _lock = lockObject;
        _pictureStarving = pictureStarving;
        _channels = format.Channels;
        _rate = format.SampleRate;
        _ring = new PcmRing(format.Channels, (int)(format.SampleRate * QueueSeconds));
        _listener = SoundSocket.Open(transport);
    }

    // Where the process sends the sound, and the loopback port or private socket's folder behind it.
    public string Url => _listener.Url;

    public int? Port => _listener.Port;

    public string? Folder => _listener.Folder;

    // The output options of the sound: the first audio track, at most stereo, at the probed rate,
    // reported frame by frame in the log after conversion, so the log counts the frames sent.
    internal static string[] OutputArguments(AudioTrackFormat format, string url)
    {
        var layout = format.Channels == 1 ? "mono" : "stereo";
        var filter = string.Create(CultureInfo.InvariantCulture,
            $"aresample={format.SampleRate},aformat=sample_fmts=s16:channel_layouts={layout},ashowinfo");
        return ["-map", "0:a:0", "-af", filter, "-f", "s16le", url];
    }

    // The process has given all of its sound and it has been read.
    public bool Ended => _ended;

    // Enough sound is queued that the picture's reader may wait for room. Called under the lock.
    internal bool HasEnough => _closed || _ended || _ring.Count >= EnoughSeconds * _rate;

    internal int Queued => _ring.Count;

    // That many frames can be handed over now, going on into the next loop's sound past the end of
    // this loop's where the pacer may, or no more will come for this loop. Called under the lock.
    internal bool HasFor(long frames)
    {
        if (_closed || _ended) return true;
        var inRun = RoomInRun();
        if (inRun >= frames) return true;
        if (_taken + _ring.Count < RunEnd()) return false;
        if (_runLimit < 0 || _crossed) return true;
        // The picture's loop end is known: wait for where the next loop's sound starts, then for it.
        if (_run + 1 >= _runStarts.Count) return false;
        return _taken + _ring.Count - _runStarts[_run + 1] >= frames - inRun;
    }

    // The picture's loop is that long: sound past it (a longer track's tail) is passed over with the
    // rest of the loop rather than heard at the start of the next. Called under the lock.
    internal void LimitRun(int run, double seconds)
    {
        if (run == _run && !_crossed) _runLimit = (long)Math.Round(seconds * _rate);
    }

    // Blocks (bounded) until the sound has all been read; false on time-out (tests).
    internal bool WaitForEnd(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_lock)
        {
            while (!_ended)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_lock, left);
            }
            return true;
        }
    }

    public void StartReading() => new Thread(Read) { IsBackground = true, Name = "video sound" }.Start();

    public int Take(Span<short> target)
    {
        lock (_lock)
        {
            var frames = (int)Math.Min(target.Length / _channels, RoomInRun());
            if (frames <= 0) return 0;
            var n = _ring.Read(target[..(frames * _channels)]);
            _taken += n;
            Monitor.PulseAll(_lock);
            return n;
        }
    }

    public long Skip(long frames)
    {
        lock (_lock)
        {
            var n = _ring.Skip(Math.Min(frames, RoomInRun()));
            _taken += n;
            if (n > 0) Monitor.PulseAll(_lock);
            return n;
        }
    }

    public long TakeDropped()
    {
        lock (_lock)
        {
            var n = _droppedInRun;
            _droppedInRun = 0;
            return n;
        }
    }

    public long CrossIntoNextRun(long by)
    {
        lock (_lock)
        {
            if (_crossed || _runLimit < 0 || _runLimit > by || _run + 1 >= _runStarts.Count || _taken < RunEnd()) return -1;
            var length = _runLimit;
            _run++;
            _runLimit = -1;
            _droppedInRun = 0;
            _crossed = true;
            RoomInRun();
            return length;
        }
    }

    // The picture started its next loop: what is left of this loop's sound is passed over (unless the
    // pacer moved on to it ahead of the picture).
    public void NextRun()
    {
        lock (_lock)
        {
            if (_crossed)
            {
                _crossed = false;
                return;
            }
            _run++;
            _droppedInRun = 0;
            _runLimit = -1;
            RoomInRun();
        }
    }

    // Frames that may be taken before the end of the current loop's sound (all queued while that end
    // is not known); first passes over what is left of earlier loops. Called under the lock.
    private long RoomInRun()
    {
        if (_run < _runStarts.Count && _taken < _runStarts[_run])
        {
            var n = _ring.Skip(_runStarts[_run] - _taken);
            _taken += n;
            if (n > 0) Monitor.PulseAll(_lock);
            if (_taken < _runStarts[_run]) return 0;
        }
        return Math.Max(0, Math.Min(_ring.Count, RunEnd() - _taken));
    }

    private long RunEnd()
    {
        var end = _run + 1 < _runStarts.Count ? _runStarts[_run + 1] : long.MaxValue;
        if (_runLimit >= 0 && _run < _runStarts.Count) end = Math.Min(end, _runStarts[_run] + _runLimit);
        return end;
    }

    // One audio frame of the process's log: its position in the file and its length in frames.
    public void Logged(long position, int frames)
    {
        lock (_lock)
        {
            if (!_anyLogged)
            {
                _anyLogged = true;
                _firstPosition = position;
            }
            else if (position >= 0 && position == _firstPosition) _runStarts.Add(_logged);
            _logged += Math.Max(0, frames);
            Monitor.PulseAll(_lock);
        }
    }

    public void Dispose()
    {
        Socket? connection;
        lock (_lock)
        {
            _closed = true;
            _ring.Clear();
            connection = _connection;
            _connection = null;
            Monitor.PulseAll(_lock);
        }
        _listener.Dispose();
        connection?.Dispose();
    }

    // The process has exited: a socket it never connected to goes now.
    public void ProcessEnded() => _listener.ProcessEnded();

    private void Read()
    {
        try
        {
            // One connection only: the socket stops listening as soon as the process has connected.
            var socket = _listener.Accept();
            if (socket is null) return;
            lock (_lock)
            {
                if (_closed)
                {
                    socket.Dispose();
                    return;
                }
                _connection = socket;
            }
            ReadFrom(socket);
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Closed, killed or cut off: the sound simply ends.
        }
        finally
        {
            _ended = true;
            lock (_lock) Monitor.PulseAll(_lock);
        }
    }

    private void ReadFrom(Socket socket)
    {
        var frameBytes = _channels * sizeof(short);
        var bytes = new byte[ChunkFrames * frameBytes];
        var kept = 0;
        while (true)
        {
            var n = socket.Receive(bytes, kept, bytes.Length - kept, SocketFlags.None);
            if (n == 0) return;
            kept += n;
            var frames = kept / frameBytes;
            if (frames == 0) continue;
            if (!Append(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, frames * frameBytes)))) return;
            var rest = kept - frames * frameBytes;
            bytes.AsSpan(frames * frameBytes, rest).CopyTo(bytes);
            kept = rest;
        }
    }

    // Waits for room while the picture has frames queued; false once the track is closed.
    private bool Append(ReadOnlySpan<short> samples)
    {
        var frames = samples.Length / _channels;
        lock (_lock)
        {
            while (frames > _ring.Free && !_closed)
            {
                if (_pictureStarving())
                {
                    var dropped = _ring.Skip(frames - _ring.Free);
                    _taken += dropped;
                    _droppedInRun += dropped;
                    break;
                }
                Monitor.Wait(_lock);
            }
            if (_closed) return false;
            _ring.Write(samples);
            Monitor.PulseAll(_lock);
            return true;
        }
    }
}
