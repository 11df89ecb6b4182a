/*
 * Gives view-tree tests a component whose fields, event and operation can be set from a tree and
 * then inspected. Register ties tree names to its members, Awake records what was already set, and
 * Poke fires the event.
 */
using Engine;
using Engine.UI;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features;

// A component that delivered trees may use in tests: a few settings, an event list and an operation.
internal sealed class ProbeComponent : Component
{
    public int count;
    public SceneObject? target;
    public Image? image;
    public bool woke;
    public bool targetSetAtWake;
    public readonly List<Action> onPoke = [];

    protected override void Awake()
    {
        woke = true;
        // Shows whether the tree's fields were applied before the object woke.
        targetSetAtWake = target is not null;
    }

    public void Poke()
    {
        foreach (var call in onPoke) call();
    }

    /// <summary>
    /// Must run before a tree naming "TestProbe" is built. Bump adds its argument, or 1 without
    /// one: from 2, an argument of 3 gives 5, none gives 3.
    /// </summary>
    public static void Register() =>
        ViewComponents.Register<ProbeComponent>("TestProbe")
            .Field("count", (c, v) => c.count = v.Int())
            .Field("target", (c, v) => c.target = v.Object())
            .Field("image", (c, v) => c.image = v.Component<Image>())
            .Event("onPoke", (c, target, perform) => c.onPoke.Add(() => perform(target)))
            .Operation("Bump", (c, arg) => c.count += arg.IsPresent ? arg.Int() : 1);
}
