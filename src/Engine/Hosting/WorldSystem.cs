namespace Engine;

// A per-world service driven by the frame loop (event system, physics, tweens, layout, audio...).
// Created on first use through World.GetSystem and dropped with the world.
public abstract class WorldSystem
{
    // Lower runs first within a phase.
    public virtual int Order => 0;

    protected internal virtual void OnInput() { }

    protected internal virtual void OnPhysics() { }

    protected internal virtual void OnTweens() { }

    protected internal virtual void OnLayout() { }

    protected internal virtual void OnDraw() { }

    protected internal virtual void OnEndOfFrame() { }

    protected internal virtual void OnWorldDisposed() { }
}
