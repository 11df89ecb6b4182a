using Engine;

namespace MivoCore;

// Owner of popup windows, gates, the toast, the click blocker and the back key.
public sealed class WindowManager : Component
{
    static WindowManager() => World.AddResetHook(static () => instance = null);

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static WindowManager? instance { get; private set; }
#pragma warning restore IDE1006

    private readonly Name_Back_Scene _nameBackScene = new();

    public Name_Back_Scene NameBackScene => _nameBackScene;

    protected override void Awake()
    {
        if (instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
    }

    // Merges the game's back-key table into the manager's; a scene may appear only once.
    public void AddNameBackScene(Name_Back_Scene table) => _nameBackScene.Merge(table, "AddNameBackScene");
}
