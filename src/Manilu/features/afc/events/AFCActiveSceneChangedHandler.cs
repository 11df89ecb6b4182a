using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Raises its event each time another scene becomes the active one.
public sealed class AFCActiveSceneChangedHandler : Component
{
    internal BindableEvent _onActiveSceneChangedEvent = new();

    protected override void Awake() => SceneManager.ActiveSceneChanged += OnActiveSceneChanged;

    protected override void OnDestroy() => SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;

    private void OnActiveSceneChanged(Scene previous, Scene current) => _onActiveSceneChangedEvent.Invoke();
}
