using Engine.Graphics;

namespace Engine.Video;

// Stands in where no decoder can run: the video "opens" as a still poster (a play sign on a dark
// field) and never reaches its end, so a view that waits for its video still shows.
internal sealed class PosterVideoDecoder : VideoDecoder
{
    private const int Width = 320;
    private const int Height = 180;
    private bool _open;
    private bool _drawn;

    public override void Open(string source, Action<int, int> onReady, Action<string> onError) =>
        MainThread.Post(() =>
        {
            _open = true;
            onReady(Width, Height);
        });

    public override bool Advance(double deltaSeconds, Texture2D target)
    {
        if (!_open || _drawn) return false;
        _drawn = true;
        DrawPoster(target);
        return false;
    }

    public override void Rewind() { }

    public override void Dispose() => _open = false;

    internal static void DrawPoster(Texture2D target)
    {
        int w = target.Width, h = target.Height;
        var pixels = target.Pixels;
        var cx = w / 2f;
        var cy = h / 2f;
        var size = Math.Min(w, h) * 0.18f;
        for (var y = 0; y < h; y++)
        {
            var t = y / (float)Math.Max(1, h - 1);
            var field = new Color32((byte)(40 + 30 * t), (byte)(36 + 20 * t), (byte)(70 + 50 * t), 255);
            for (var x = 0; x < w; x++)
            {
                float dx = x - cx, dy = y - cy;
                var inCircle = dx * dx + dy * dy <= size * size * 2.2f;
                // A triangle pointing right, inside the circle.
                var inTriangle = dx >= -size * 0.5f && dx <= size * 0.8f && MathF.Abs(dy) <= (size * 0.8f - dx) * 0.62f;
                pixels[x + y * w] = inTriangle ? new Color32(255, 255, 255, 255)
                    : inCircle ? new Color32(255, 120, 170, 255) : field;
            }
        }
        target.Apply();
    }
}
