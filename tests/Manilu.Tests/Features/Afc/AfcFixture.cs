/*
 * Builds headless hosts and ready-made components for tests and supplies two doubles that count
 * what the component base classes ask of them. Add creates and configures a component in one
 * template scope, and Record turns a raised event into a log entry. A test then reads the log or
 * the doubles' counters to see what ran, and in which order.
 */
using Engine;
using MivoCore.MivoCoreAddressables.AFC;

namespace Manilu.Tests.Features.Afc;

// Component doubles and small builders shared by the component catalogue's tests.
internal static class AfcFixture
{
    public static HeadlessHost Host(int width = 1280, int height = 720, float dpi = 96f) =>
        new(new HostOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi });

    // Screen sizes of each screen type, landscape and portrait.
    public static (int Width, int Height) Size(UScreenType type, bool portrait = false)
    {
        var (w, h) = type switch
        {
            UScreenType.Tablet => (1024, 768),
            UScreenType.Long => (1920, 1080),
            _ => (2400, 1080),
        };
        return portrait ? (h, w) : (w, h);
    }

    public static T Add<T>(SceneObject? on = null, Action<T>? configure = null) where T : Component, new()
    {
        // Configure runs inside the scope because the creation moment must find the settings in
        // place: an action set to CallType.Created here has already counted 1 when Add returns.
        using (Templates.Build())
        {
            var c = (on ?? new SceneObject(typeof(T).Name)).AddComponent<T>();
            configure?.Invoke(c);
            return c;
        }
    }

    public static List<string> Record(BindableEvent e, List<string> log, string name)
    {
        e.AddListener(() => log.Add(name));
        return log;
    }
}

internal sealed class CountingAction : AFCEngineMessageDrivenHandlerBase
{
    public int Count { get; private set; }

    public void Set(CallType callType) => _callType = callType;

    protected override void PerformAction() => Count++;
}

internal sealed class FixedCondition : AFCConditionHandlerBase
{
    public bool Answer { get; set; }

    public int Asked { get; private set; }

    public override bool IsConditionMet()
    {
        Asked++;
        return Answer;
    }
}
