using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.AF.Library;
using MivoCore.EndSession;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.MyGames;

// The My Games screen, over the scene it was opened from: the installed games in a circular list,
// and the games suggested for the one in focus. Only OpenScene and CloseScene open and close it.
public sealed class MyGamesView : AddressablesFeatureViewBase
{
    public const string SCENE_NAME = "MyGames";

    public Canvas? _canvas;
    public RectTransform? _loadingArea;
    public CanvasScaler? _canvasScaler;

    private Rect _loadingTexturesAreaBounds;
    private List<int> _installedGames = [];
    private Func<bool>? _backHandler;

    static MyGamesView() => World.AddResetHook(static () =>
    {
        IsSceneOpen = false;
        Instance = null;
    });

    public static bool IsSceneOpen { get; private set; }

    public static MyGamesView? Instance { get; private set; }

    public IReadOnlyList<int> InstalledGames => _installedGames;

    public static void OpenScene()
    {
        IsSceneOpen = true;
        SceneManager.LoadScene(SCENE_NAME, LoadSceneMode.Additive);
    }

    public static void CloseScene()
    {
        IsSceneOpen = false;
        if (SceneManager.GetSceneByName(SCENE_NAME) is not null) SceneManager.UnloadSceneAsync(SCENE_NAME);
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (!IsSceneOpen) Utils.SystemLogError("Please use the method OpenScene to open the MyGames scene!", this);
        WindowManager.OnBackButtonAction.Add(_backHandler = OnBackKey);
        _installedGames = LibraryDataManager.Instance is { } library ? [.. library.GetInstalledGames()] : [];
        HubLinks.ShowHubWithoutHeader();
        // The view goes away with its scene, wherever it was made.
        if (SceneManager.GetSceneByName(SCENE_NAME) is { } scene && !ReferenceEquals(SceneObject.Scene, scene) && scene.RootObjects.Count > 0)
            SceneObject.SetParent(scene.RootObjects[0]);
        GlobalEvents.OnCoreSceneOpen?.Invoke(SCENE_NAME);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AppLifecycleListener.IsApplicationQuitting) return;
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (IsSceneOpen)
        {
            Utils.SystemLogError("Please use the method CloseScene to close the MyGames scene!", this);
            IsSceneOpen = false;
        }
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
        GlobalEvents.OnCoreSceneClose?.Invoke(SCENE_NAME);
    }

    private bool OnBackKey()
    {
        if (_canvas is { Enabled: false }) return false;
        HubLinks.GoHome();
        return true;
    }

    public void Init()
    {
        if (_loadingArea != null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            _loadingArea.GetWorldCorners(corners);
            var min = new Vector2(MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)),
                MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)),
                MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
            _loadingTexturesAreaBounds = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
        if (_canvas != null && _canvas.Transform is RectTransform root) LayoutRebuilder.ForceRebuildLayoutImmediate(root);
    }

    public bool IsPointInsideLoadingTextureAreaBounds(Vector2 point) =>
        point.X >= _loadingTexturesAreaBounds.XMin && point.X <= _loadingTexturesAreaBounds.XMax
        && point.Y >= _loadingTexturesAreaBounds.YMin && point.Y <= _loadingTexturesAreaBounds.YMax;
}
