/*
 * Keeps the My Games screen's state while its scene is loaded over another one. OpenScene marks
 * the shared OverlayScene open and loads the scene; Awake then publishes the view as Instance,
 * copies the installed games and adds the back handler, and OnDestroy takes the handler and
 * Instance away again. Init stores the rectangle that picture components query through
 * IsPointInsideLoadingTextureAreaBounds to decide whether to load.
 */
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

    /// <summary>
    /// Measured in world coordinates by Init; it holds its default value until then.
    /// </summary>
    private Rect _loadingTexturesAreaBounds;
    private List<int> _installedGames = [];
    private Func<bool>? _backHandler;

    private static readonly OverlayScene s_scene = new(SCENE_NAME);

    static MyGamesView() => World.AddResetHook(static () => Instance = null);

    public static bool IsSceneOpen => s_scene.IsOpen;

    public static MyGamesView? Instance { get; private set; }

    public IReadOnlyList<int> InstalledGames => _installedGames;

    public static void OpenScene() => s_scene.Open();

    public static void CloseScene() => s_scene.Close();

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        s_scene.CheckOpened(this);
        WindowManager.OnBackButtonAction.Add(_backHandler = OnBackKey);
        // A copy taken once, so this list keeps its content while the view lives; without a
        // library manager it is empty.
        _installedGames = LibraryDataManager.Instance is { } library ? [.. library.GetInstalledGames()] : [];
        HubLinks.ShowHubWithoutHeader();
        s_scene.MoveIntoScene(SceneObject);
        s_scene.RaiseOpened();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AppLifecycleListener.IsApplicationQuitting) return;
        // Another view may have taken Instance since, and its reference must stay.
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
        s_scene.ViewDestroyed(this);
    }

    private bool OnBackKey()
    {
        // Only a disabled canvas declines the key; a missing canvas does not match the pattern and
        // goes home.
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
            // Taking extremes of all four corners makes their order irrelevant: X values 10, 10,
            // 310, 310 give XMin 10 and width 300.
            var min = new Vector2(MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)),
                MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)),
                MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
            _loadingTexturesAreaBounds = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
        if (_canvas != null && _canvas.Transform is RectTransform root) LayoutRebuilder.ForceRebuildLayoutImmediate(root);
    }

    /// <summary>
    /// Edges count as inside.
    /// </summary>
    public bool IsPointInsideLoadingTextureAreaBounds(Vector2 point) =>
        point.X >= _loadingTexturesAreaBounds.XMin && point.X <= _loadingTexturesAreaBounds.XMax
        && point.Y >= _loadingTexturesAreaBounds.YMin && point.Y <= _loadingTexturesAreaBounds.YMax;
}
