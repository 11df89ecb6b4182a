/*
 * Connects the event interfaces with the components that implement them. The static delegates each
 * pair an interface with its method, and passing one to Execute or ExecuteHierarchy fixes which
 * components qualify. Execute stays on the given object, while ExecuteHierarchy first climbs with
 * GetEventHandler and then executes on the object found. Only active, enabled components count in
 * both the search and the delivery.
 */
using System.Buffers;

namespace Engine.UI;

// Delivers an event to the components of an object that handle it, or to the nearest object at or
// above it that does.
public static class ExecuteEvents
{
    /// <summary>
    /// Kept in static fields so that sending an event creates no new delegate.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, e) => h.OnDeselect(e);

    // Runs the handler on every enabled component of the object that implements it; true when any did.
    public static bool Execute<T, TData>(SceneObject? target, TData data, Action<T, TData> handler) where T : class, IEventHandler
    {
        if (target is null || !target.ActiveInHierarchy) return false;
        var comps = target.Components;
        var count = comps.Count;
        // Receivers are collected before any is called, because a handler may add or remove
        // components on this object. A component disabled by an earlier handler is still called.
        // The rented array may be longer than asked for, hence the separate count n.
        var buffer = ArrayPool<Component>.Shared.Rent(Math.Max(1, count));
        var n = 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled) buffer[n++] = comps[i];
            }
            for (var i = 0; i < n; i++)
            {
                try
                {
                    handler((T)(object)buffer[i], data);
                }
                catch (Exception e)
                {
                    // A failing handler is logged and the remaining ones still run; the event
                    // counts as handled.
                    Log.Error($"UI event {typeof(T).Name} on [{target.Name}] failed: {e}");
                }
            }
        }
        finally
        {
            // The shared pool would otherwise keep these components reachable after they are
            // destroyed.
            Array.Clear(buffer, 0, n);
            ArrayPool<Component>.Shared.Return(buffer);
        }
        return n > 0;
    }

    // Delivers to the nearest object at or above the target that handles the event; returns it.
    public static SceneObject? ExecuteHierarchy<T, TData>(SceneObject? target, TData data, Action<T, TData> handler) where T : class, IEventHandler
    {
        var handlerObject = GetEventHandler<T>(target);
        if (handlerObject is null) return null;
        Execute(handlerObject, data, handler);
        return handlerObject;
    }

    /// <summary>
    /// Only tests for a receiver; nothing is called.
    /// </summary>
    public static bool CanHandle<T>(SceneObject o) where T : class, IEventHandler
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>
    /// Includes the target itself: for a label without a click handler inside a button, the button
    /// is returned. Null when the climb passes the root.
    /// </summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? target) where T : class, IEventHandler
    {
        for (var o = target; o is not null; o = o.Parent)
        {
            if (o.IsAlive && CanHandle<T>(o)) return o;
        }
        return null;
    }
}
