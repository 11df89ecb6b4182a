namespace MivoCore;

public sealed class BackSceneLoadConfig
{
    // A scene name, or "AndroidDialog" for the quit dialog.
    public string backScene = "";
    public bool withAnimation;
}
