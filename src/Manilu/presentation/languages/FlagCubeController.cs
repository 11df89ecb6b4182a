/*
 * Shows one country tile and reports taps on it. Sync fills the tile: a single language shows its
 * name image through ShowName, any other count shows the number text, and a tile with nothing
 * localised ends in Disable, returning before the soon marker is hidden and the colours turn
 * white. Awake ties the button to OnTap, which raises the static OnTapLanguage event with the tile
 * itself. LanguagesController listens there and ignores a tile without a country, so Sync has to
 * run before a tap can choose anything.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// One tile of the language picker: a country's flag with its language's name, or the number of its
// languages when it has several. Tiles of languages without texts yet wear the soon marker and stay dim.
public sealed class FlagCubeController : Component
{
    public const string FLAGS_RESOURCES_PATH = "MivoCore/Art/flags/";
    public const string FALLBACK_NAME = FLAGS_RESOURCES_PATH + "lang_en_text";
    public const float NAME_WIDTH = 180f;
    public const float MIN_NAME_SCALE = 0.8f;

    public Image? background;
    public Image? flag;
    public Image? text;
    public Button? button;
    public SceneObject? selected;
    public SceneObject? soon;
    public LocalizedText? langsCountText;

    public Country? country;
    public List<SupportedLanguage> languages = [];

    /// <summary>
    /// The event is static and would keep its subscribers across a world reset, so the hook drops
    /// them.
    /// </summary>
    static FlagCubeController() => World.AddResetHook(static () => OnTapLanguage = null);

    public static event Action<FlagCubeController>? OnTapLanguage;

    // The tile's button is bound here rather than in the template, so a copied tile calls itself.
    protected override void Awake() => button?.OnClick.AddListener(OnTap);

    public void Sync(Country tileCountry, List<SupportedLanguage> tileLanguages)
    {
        ArgumentNullException.ThrowIfNull(tileCountry);
        ArgumentNullException.ThrowIfNull(tileLanguages);
        country = tileCountry;
        languages = tileLanguages;
        if (flag != null) flag.Sprite = Resources.Load<Sprite>(FLAGS_RESOURCES_PATH + tileCountry.flagAssetName);
        if (tileLanguages.Count == 1)
        {
            var language = tileLanguages[0];
            ShowName(language);
            if (!language.isLocalaized)
            {
                Disable();
                return;
            }
        }
        else
        {
            if (text != null) text.SceneObject.SetActive(false);
            if (langsCountText != null)
            {
                langsCountText.SceneObject.SetActive(true);
                var sentence = LocalizationManager.instance?.GetLocalizedSentence("languages") ?? new LocalizedSentence("languages", LocalizationManager.FontType.English);
                langsCountText.ChangeText(string.Format(System.Globalization.CultureInfo.InvariantCulture, sentence.sentence, tileLanguages.Count), sentence.fontType);
            }
            // One localised language is enough to keep the tile choosable; an empty list matches
            // none and is disabled.
            if (!tileLanguages.Exists(l => l.isLocalaized))
            {
                Disable();
                return;
            }
        }
        if (soon != null) soon.SetActive(false);
        // Choosable tiles draw in full colour.
        if (flag != null) flag.Color = Color.White;
        if (text != null) text.Color = Color.White;
    }

    public void Select() => selected?.SetActive(true);

    public void Deselect() => selected?.SetActive(false);

    public void OnTap() => OnTapLanguage?.Invoke(this);

    private void ShowName(SupportedLanguage language)
    {
        if (langsCountText != null) langsCountText.SceneObject.SetActive(false);
        if (text == null) return;
        text.SceneObject.SetActive(true);
        // The English name image stands in when the language's own sprite loads as null.
        text.Sprite = Resources.Load<Sprite>(FLAGS_RESOURCES_PATH + language.textAssetName) ?? Resources.Load<Sprite>(FALLBACK_NAME);
        text.SetNativeSize();
        var width = text.NativeSize.X;
        // A name 300 wide gives 180 / 300 = 0.6, below 0.8, so it shrinks to 180. One 200 wide
        // gives 0.9 and keeps its full size; only names wider than 225 shrink. A zero width counts
        // as ratio 1, which avoids the division.
        var ratio = width > 0 ? NAME_WIDTH / width : 1f;
        text.Transform.LocalScale = ratio < MIN_NAME_SCALE ? new Vector3(ratio, ratio, 1f) : Vector3.One;
    }

    private void Disable()
    {
        // Only input is switched off here; the dim look is the colour the template was built with,
        // which Sync leaves alone on this path.
        if (button != null) button.Interactable = false;
    }
}
