namespace Engine.Graphics;

// A request to read a rectangle of the finished frame (pixels, origin bottom-left). The renderer
// fills it after drawing the frame; the headless host, which draws nothing, completes it at the end
// of the frame with a software render of the UI draw list over transparent black. Yield it from a
// routine to wait for the result.
public sealed class FrameReadback : IRoutineWait
{
    internal FrameReadback(RectInt area, Action<Texture2D>? done)
    {
        Area = area;
        Done = done;
    }

    public RectInt Area { get; }

    public Texture2D? Result { get; private set; }

    public bool IsDone => Result is not null;

    internal Action<Texture2D>? Done { get; }

    public bool KeepWaiting => !IsDone;

    internal void Complete(Texture2D texture)
    {
        Result = texture;
        try
        {
            Done?.Invoke(texture);
        }
        catch (Exception e)
        {
            Log.Error($"FrameReadback: callback failed: {e}");
        }
    }
}
