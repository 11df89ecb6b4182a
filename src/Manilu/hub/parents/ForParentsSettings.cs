using Engine;

namespace MivoCore.AF.ForParents;

// Per-build addresses of the parents' web site, read from resources/Settings/ForParentsSettings.json.
public sealed record ForParentsSettings
{
    public const string PATH = "Settings/ForParentsSettings";

    // A developer's own machine with its port.
    public string localHostAddress = "";
    // Development and staging share one site.
    public string devAddress = "";
    public string prodAddress = "";

    private static ForParentsSettings? s_current;

    static ForParentsSettings() => World.AddResetHook(static () => s_current = null);

    public static ForParentsSettings Current
    {
        get
        {
            if (s_current is not null) return s_current;
            if (!Resources.Exists<TextAsset>(PATH) || !Utils.TryLoadSerializableClassFromResources<ForParentsSettings>(PATH, out var loaded) || loaded is null)
            {
                Utils.SystemLogError("ForParentsSettings: could not be read! path[" + PATH + "]");
                loaded = new ForParentsSettings();
            }
            return s_current = loaded;
        }
        set => s_current = value;
    }
}
