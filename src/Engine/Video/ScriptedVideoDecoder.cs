using Engine.Graphics;

namespace Engine.Video;

internal sealed class ScriptedVideoDecoder : VideoDecoder
{
    private double _position;
    private bool _open;

    public override void Open(string source, Action<int, int> onReady, Action<string> onError)
    {
        ScriptedVideo.Opened.Add(source);
        var failure = ScriptedVideo.FailureFor(source);
        MainThread.Post(() =>
        {
            if (failure is not null)
            {
                onError(failure);
                return;
            }
            _open = true;
            onReady(ScriptedVideo.Width, ScriptedVideo.Height);
        });
    }

    public override bool Advance(double deltaSeconds, Texture2D target)
    {
        if (!_open) return false;
        _position += deltaSeconds;
        var shade = (byte)(255 * Math.Clamp(_position / ScriptedVideo.LengthSeconds, 0, 1));
        target.Pixels.Fill(new Color32(shade, 64, 128, 255));
        target.Apply();
        if (_position < ScriptedVideo.LengthSeconds) return false;
        _position = ScriptedVideo.LengthSeconds;
        return true;
    }

    public override void Rewind() => _position = 0;

    public override void Dispose() => _open = false;
}
