using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// One configured call of a bindable event; Target is null for a listener added by code.
public readonly record struct BoundCall(EngineObject? Target, Action<EngineObject?> Perform);
