namespace Engine.Graphics;

// Reads back parts of the finished frame (the photo shoot's picture of the screen).
public static class FrameCapture
{
    // The backend that reads the frame; null on the headless host.
    internal static Func<RectInt, Texture2D?>? Reader { get; set; }

    public static FrameReadback Request(RectInt area, Action<Texture2D>? done = null)
    {
        var r = new FrameReadback(area, done);
        World.GetSystem<FrameCaptureSystem>().Pending.Add(r);
        return r;
    }

    // Called by the renderer after the frame has been drawn (before it is presented).
    public static void ServePending()
    {
        var system = World.FindSystem<FrameCaptureSystem>();
        if (system is null || system.Pending.Count == 0) return;
        foreach (var r in system.Pending)
        {
            var t = Reader?.Invoke(r.Area) ?? UI.SoftwareRenderer.Render(UI.UiSystem.Current.DrawList, r.Area, Color.Clear);
            r.Complete(t);
        }
        system.Pending.Clear();
    }
}
