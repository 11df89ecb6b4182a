using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore;

// The picker scene: a tile per country; a country with several languages opens a tile per language.
// A choice is stored and the scene under the picker is loaded again, so everything wakes in the new language.
public sealed class LanguagesController : Component
{
    public const string SCENE_NAME = "Languages";
    public const float ANIMATION_SECONDS = 0.4f;
    public const float CLOSE_BUTTON_SCALE = 0.7f;

    public SceneObject? TemplateFlagCube;
    public SceneObject? FlagsContainer;
    public Graphic? bg;
    public Graphic? title;
    public SceneObject? xButton;
    public SceneObject? backButton;

    private readonly List<FlagCubeController> _tiles = [];

    public IReadOnlyList<FlagCubeController> Tiles => _tiles;

    private Func<bool>? _backHandler;
    private bool _isClosing;

    // Raised just before a choice loads the scenes again, so what lies open under the picker can close first.
    public static event Action? BeforeReload;

    static LanguagesController() => World.AddResetHook(static () => BeforeReload = null);

    // The picker lies over every other screen, so its back-key handler goes first.
    protected override void Awake()
    {
        FlagCubeController.OnTapLanguage += OnTapFlag;
        WindowManager.OnBackButtonAction.Insert(0, _backHandler = OnBackButton);
    }

    protected override void OnDestroy()
    {
        FlagCubeController.OnTapLanguage -= OnTapFlag;
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
    }

    // The back key leaves one country's languages for every country, and the picker from there
    // (it asked whether to quit the game behind it).
    private bool OnBackButton()
    {
        if (backButton != null && backButton.ActiveSelf) OnTapBack();
        else Close();
        return true;
    }

    protected override void Start()
    {
        FillAllFlags();
        if (FlagsContainer != null) AnimatePopIn(FlagsContainer, 0f, ANIMATION_SECONDS);
        FadeIn(bg);
        FadeIn(title);
        if (xButton != null) AnimatePopIn(xButton, ANIMATION_SECONDS, ANIMATION_SECONDS, 0f, CLOSE_BUTTON_SCALE);
    }

    public void OnTapFlag(FlagCubeController tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var manager = LocalizationManager.instance;
        if (manager is null || tile.country is null) return;
        if (tile.languages.Count == 1)
        {
            var language = tile.languages[0];
            if (tile.country.Equals(manager.currentCountry) && language.languageKey == manager.currentLanguage?.languageKey)
            {
                Close();
                return;
            }
            manager.SetLanguage(tile.country, language);
            BeforeReload?.Invoke();
            SceneManager.LoadScene(SceneManager.LoadedScenes[0].Name);
            return;
        }
        DestroyTiles();
        foreach (var language in tile.languages)
        {
            var selected = tile.country.Equals(manager.currentCountry) && language.languageKey == manager.currentLanguage?.languageKey;
            AddTile(tile.country, [language], selected);
        }
        backButton?.SetActive(true);
    }

    public void OnTapBack()
    {
        DestroyTiles();
        FillAllFlags();
        backButton?.SetActive(false);
    }

    public void Close()
    {
        if (_isClosing) return;
        _isClosing = true;
        SceneManager.UnloadSceneAsync(SCENE_NAME);
    }

    private void FillAllFlags()
    {
        var manager = LocalizationManager.instance;
        if (manager is null) return;
        foreach (var (country, languages) in manager.GetSupportedCountries().Entries)
        {
            if (languages.supportedLanguages.Count == 0) continue;
            AddTile(country, languages.supportedLanguages, country.title == manager.currentCountry?.title);
        }
    }

    private void AddTile(Country country, List<SupportedLanguage> languages, bool selected)
    {
        if (TemplateFlagCube == null || FlagsContainer == null) return;
        var copy = TemplateFlagCube.Clone(FlagsContainer);
        copy.SetActive(true);
        var tile = copy.GetComponent<FlagCubeController>()!;
        tile.Sync(country, languages);
        if (selected) tile.Select();
        else tile.Deselect();
        _tiles.Add(tile);
    }

    private void DestroyTiles()
    {
        foreach (var tile in _tiles)
        {
            // Out of the layout at once, gone at the end of the frame.
            tile.SceneObject.SetActive(false);
            tile.SceneObject.Destroy();
        }
        _tiles.Clear();
    }

    private static void FadeIn(Graphic? graphic)
    {
        if (graphic == null) return;
        var alpha = graphic.Alpha;
        graphic.Alpha = 0f;
        graphic.TweenAlpha(alpha, ANIMATION_SECONDS).SetEase(Ease.Linear);
    }

    public static void AnimatePopIn(SceneObject obj, float delay = 0f, float time = 0.7f, float startFrom = 0f, float to = 1f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.CancelTweens();
        obj.Transform.LocalScale = new Vector3(startFrom, startFrom, 0f);
        obj.Transform.TweenScale(new Vector3(to, to, 1f), time).SetDelay(delay).SetEase(Ease.OutBack);
    }
}
