using System.Collections.ObjectModel;
using System.Globalization;
using Engine;
using Engine.Graphics;

namespace HandDecoration;

// The slide-in list of the current kind's thumbs for the theme. Each kind's thumbs are made once per
// visit and then only taken out and put back.
public class HandDecorationThumbsPanel : ThumbsPanelBase<GameType>
{
    public static readonly ReadOnlyDictionary<GameType, float> SPACING = new(new Dictionary<GameType, float>
    {
        [GameType.Rings] = 70f,
        [GameType.Gems] = 70f,
        [GameType.Bracelets] = 70f,
        [GameType.Tattoos] = 70f,
    });

    private const string RINGS = "HandDecoration/Rings/Theme";

    public HandDecorationTemplatePaths Templates { get; set; } = new();

    protected override IReadOnlyDictionary<GameType, float> Spacing => SPACING;

    protected override void BuildThumbs(GameType type)
    {
        switch (type)
        {
            case GameType.Rings:
                CreateThumbDragItems(Sprites(RINGS), Templates.RingThumb, Templates.Ring);
                break;
            case GameType.Gems:
                {
                    var sprites = new List<Sprite>();
                    // Themes 0 and 7 offer only hand gems; the others list their nail gems first.
                    if (GameData.ThemeIndex is not (0 or 7)) sprites.AddRange(Sprites("NailGamePlay/Gems/Theme"));
                    sprites.AddRange(Sprites("HandDecoration/Gems/Theme"));
                    CreateThumbDragItems(sprites, Templates.GemThumb, Templates.Gem);
                    break;
                }
            case GameType.Bracelets:
                CreateThumbDragItems(Sprites("HandDecoration/Bracelets/Theme"), Templates.BraceletThumb, Templates.Bracelet);
                break;
            case GameType.Tattoos:
                CreateThumbDragItems(Sprites("HandDecoration/Tattoos/Theme"), Templates.TattooThumb, Templates.Tattoo);
                break;
            default:
                Log.Error("No case found for " + type, this);
                break;
        }
    }

    private static IReadOnlyList<Sprite> Sprites(string prefix) => Resources.LoadAll<Sprite>(ThemeFolder(prefix));

    // The rings shown first follow the theme, so they are named for the scene's prefetch.
    internal static IReadOnlyList<string> RingPaths() => Resources.List(ThemeFolder(RINGS));

    private static string ThemeFolder(string prefix) => prefix + GameData.ThemeIndex.ToString(CultureInfo.InvariantCulture) + "/";
}
