using Engine;

namespace MivoCore;

// Per-child exceptions to a free layout's mirroring.
public sealed class FlipParams : Component
{
    public FlipParam param = new();

    public sealed class FlipParam
    {
        public bool dontFlip;
        public bool dontChangeAnchor;
        public bool dontChangePivot;
        public bool dontChangePosition;
    }
}
