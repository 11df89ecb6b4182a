namespace Engine.Physics2D;

// Finds overlapping collider pairs in the physics phase (before Update) and reports enter, stay and exit
// to the ITriggerHandler components of both objects. A pair whose collider was disabled, deactivated or
// destroyed since the last step gets its exit then.
public sealed class Physics2DSystem : WorldSystem
{
    private readonly List<Collider2D> _colliders = [];
    private readonly HashSet<Collider2D> _registered = [];
    private HashSet<(Collider2D, Collider2D)> _contacts = [];
    private HashSet<(Collider2D, Collider2D)> _next = [];
    private readonly List<Collider2D> _live = [];
    private readonly List<Rigidbody2D?> _bodies = [];
    private readonly List<(Collider2D, Collider2D)> _ended = [];
    private readonly List<ITriggerHandler> _handlers = [];
    private int _sending;

    public static Physics2DSystem Current => World.GetSystem<Physics2DSystem>();

    public int ContactCount => _contacts.Count;

    internal void Register(Collider2D c)
    {
        if (_registered.Add(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (_registered.Remove(c)) _colliders.Remove(c);
    }

    public bool AreTouching(Collider2D a, Collider2D b) => _contacts.Contains(Key(a, b));

    protected internal override void OnPhysics() => Step();

    // One pass over all pairs; also callable by tests after moving objects mid-frame.
    public void Step()
    {
        var live = _live;
        var bodies = _bodies;
        live.Clear();
        bodies.Clear();
        foreach (var c in _colliders)
        {
            var body = c.AttachedRigidbody;
            if (c.IsActiveAndEnabled && body is not { Simulated: false })
            {
                c.InvalidateShape();
                live.Add(c);
                bodies.Add(body);
            }
        }
        _next.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            for (var j = i + 1; j < live.Count; j++)
            {
                var a = live[i];
                var b = live[j];
                // Parts of one object or one body do not touch each other.
                if (ReferenceEquals(a.SceneObject, b.SceneObject)) continue;
                if (bodies[i] is { } body && ReferenceEquals(body, bodies[j])) continue;
                if (Geometry2D.Overlaps(a.WorldShape, b.WorldShape)) _next.Add(Key(a, b));
            }
        }
        _ended.Clear();
        foreach (var pair in _contacts)
        {
            if (!_next.Contains(pair)) _ended.Add(pair);
        }
        var previous = _contacts;
        (_contacts, _next) = (_next, _contacts);
        foreach (var pair in _ended) Notify(pair, Phase.Exit);
        foreach (var pair in _contacts)
        {
            Notify(pair, previous.Contains(pair) ? Phase.Stay : Phase.Enter);
        }
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) => a.InstanceId < b.InstanceId ? (a, b) : (b, a);

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private void Notify((Collider2D A, Collider2D B) pair, Phase phase)
    {
        Send(pair.A, pair.B, phase);
        Send(pair.B, pair.A, phase);
    }

    // The collider's own object hears of it, and so does the object of the body it belongs to.
    private void Send(Collider2D self, Collider2D other, Phase phase)
    {
        if (self.SceneObject is null || self.SceneObject.IsDestroyed) return;
        SendTo(self.SceneObject, other, phase);
        if (self.AttachedRigidbody is { } body && !ReferenceEquals(body.SceneObject, self.SceneObject)) SendTo(body.SceneObject, other, phase);
    }

    // Handlers are gathered first, as a handler may add or remove components while it runs.
    private void SendTo(SceneObject target, Collider2D other, Phase phase)
    {
        var handlers = _sending++ == 0 ? _handlers : [];
        handlers.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler th && !components[i].IsDestroyed) handlers.Add(th);
        }
        try
        {
            Deliver(handlers, target, other, phase);
        }
        finally
        {
            _sending--;
            handlers.Clear();
        }
    }

    private static void Deliver(List<ITriggerHandler> handlers, SceneObject target, Collider2D other, Phase phase)
    {
        foreach (var h in handlers)
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnTriggerEnter2D(other); break;
                    case Phase.Stay: h.OnTriggerStay2D(other); break;
                    default: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{h.GetType().Name}.OnTrigger{phase}2D failed on [{target.Name}]: {e}");
            }
        }
    }

    protected internal override void OnWorldDisposed()
    {
        _colliders.Clear();
        _registered.Clear();
        _contacts.Clear();
    }
}
