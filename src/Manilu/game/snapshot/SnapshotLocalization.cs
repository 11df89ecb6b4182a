using Engine;
using Engine.UI;

namespace NewSnapshot;

// The headline keeps the layout's text; the end-session texts that could replace it are not started.
public sealed class SnapshotLocalization : Component
{
    private Label? _playNextHeadline;

    public Label? PlayNextHeadline { get => _playNextHeadline; internal set => _playNextHeadline = value; }

    public void Init()
    {
    }
}
