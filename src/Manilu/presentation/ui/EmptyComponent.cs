using Engine;

namespace MivoCore;

// Marks an object for templates that look it up by type; it does nothing.
public sealed class EmptyComponent : Component
{
}
