using Engine;

namespace MivoCore;

// Android shared-file store, reached through the maker's platform plug-in.
// The desktop build has no Android side: the loader never creates it and it does nothing.
public sealed class AndroidFileManager : PersistentManager<AndroidFileManager>
{
    protected override void OnManagerAwake()
    {
        if (!Utils.IsAndroid) Utils.SystemLogError("AndroidFileManager: not available on this platform");
    }

    public void OnGameResume()
    {
        if (!Utils.IsAndroid) Utils.SystemLogError("AndroidFileManager.OnGameResume: not available on this platform");
    }
}
