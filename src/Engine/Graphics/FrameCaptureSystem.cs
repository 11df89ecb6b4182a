namespace Engine.Graphics;

// Holds read-back requests until the frame is drawn; whatever no renderer served is completed at
// the end of the frame (with a software render when there is no reader).
internal sealed class FrameCaptureSystem : WorldSystem
{
    public List<FrameReadback> Pending { get; } = [];

    protected internal override void OnEndOfFrame() => FrameCapture.ServePending();
}
