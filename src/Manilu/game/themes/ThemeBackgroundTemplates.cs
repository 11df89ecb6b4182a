/*
 * Registers one deferred builder per theme under the path that ThemeBackground asks for, and the
 * same path also names the picture to load.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;

namespace SelectTheme;

// The theme background templates: each shows its theme's picture, centred and large enough to
// cover landscape screens up to about 2:1.
public static class ThemeBackgroundTemplates
{
    public const int THEME_COUNT = 13;

    private static readonly Vector2 CoverSize = new Vector2(1125, 2000) * 2f;

    public static void Register()
    {
        for (var t = 0; t < THEME_COUNT; t++)
        {
            var path = ThemeBackground.TemplatePath(t);
            // Register runs on every ThemeBackground.Awake, so paths already known are skipped.
            if (Templates.Exists(path)) continue;
            Templates.Register(path, parent => Build(path, parent));
        }
    }

    private static SceneObject Build(string path, SceneObject? parent)
    {
        var holder = parent ?? new SceneObject("ThemeBackgroundHolder");
        var sprite = MivoCore.Utils.LoadFromResources<Sprite>(path);
        // The object is named after the last part of the path, for example "ThemeBackground3".
        var image = Image.Create(path[(path.LastIndexOf('/') + 1)..], holder, sprite, sprite is null ? new Color(0.99f, 0.9f, 0.95f) : null,
            raycastTarget: false);
        image.RectTransform.SizeDelta = sprite is null ? new Vector2(2400, 1200) : CoverSize;
        // Without a parent the new holder is returned, since it is then the root of what was
        // built.
        return parent is null ? holder : image.SceneObject;
    }
}
