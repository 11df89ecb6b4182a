using Engine;

namespace HandGamePlay;

// A problem on the hand. It counts as solved when its scene object is destroyed, and only then.
public class HandProblemBase : Component
{
    private HandGamePlayProblemsManager? _manager;

    public HandGamePlayProblemsManager? Manager => _manager;

    public void SetManager(HandGamePlayProblemsManager manager) => _manager = manager;

    protected override void OnDestroy()
    {
        // A manager torn down with the scene tests as absent: the report is dropped.
        if (_manager != null) _manager.OnProblemSolved(this);
    }
}
