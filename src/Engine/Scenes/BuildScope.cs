/*
 * Brackets a build for a using block: construction calls BeginBuild and Dispose calls EndBuild.
 */
namespace Engine;

public readonly struct BuildScope : IDisposable
{
    private readonly Lifecycle _lifecycle;

    internal BuildScope(Lifecycle lifecycle)
    {
        _lifecycle = lifecycle;
        lifecycle.BeginBuild();
    }

    public void Dispose() => _lifecycle.EndBuild();
}
