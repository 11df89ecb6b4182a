using Engine;
using MivoCore;

namespace NewSnapshot;

// Creates the layout made for the current screen type.
public sealed class SnapshotSpawner : Component
{
    public const string TEMPLATE_PREFIX = "Snapshot/Snapshot_";

    private SceneObject? _canvas;

    public SceneObject? CanvasRoot { get => _canvas; internal set => _canvas = value; }

    protected override void Awake() => Templates.Instantiate(TEMPLATE_PREFIX + Utils.GetScreenType(), _canvas);
}
