using System.Globalization;
using Engine;

namespace SelectTheme;

// Shows the chosen theme's background in a game scene: a copy of the theme's template under itself.
public sealed class ThemeBackground : Component
{
    public const string TEMPLATE_ROOT = "General/ThemeBackgrounds/ThemeBackground";

    public static string TemplatePath(int themeIndex) => TEMPLATE_ROOT + themeIndex.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        ThemeBackgroundTemplates.Register();
        var path = TemplatePath(GameData.ThemeIndex);
        if (Templates.Instantiate(path, SceneObject) is null) Log.Error("ThemeBackground: no template for [" + path + "]", this);
    }
}
