using Engine;

namespace NewSnapshot;

// Adjusts a layout to screens whose shape differs from the one it was laid out for.
public abstract class SnapshotFitToScreenBase : Component
{
    public virtual void FitToScreen()
    {
    }
}
