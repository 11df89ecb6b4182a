using System.Numerics;
using Engine;
using Engine.UI;
using Manilu;
using MivoCore;

namespace Manilu.Tests.Presentation.Windows;

// A headless world with the scene loader and the window manager, two scenes of the loader's contract
// and a plain test window registered under "MivoCore/Windows/TestWindow".
internal sealed class WindowWorld : IDisposable
{
    public const string TEST_WINDOW = "TestWindow";

    public WindowWorld(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(ManiluApp.Options([]) with { ScreenWidth = width, ScreenHeight = height });
        ManagerTemplates.Register();
        RegisterTestWindow(TEST_WINDOW);
        AddScene("Home");
        AddScene("Album");
        Templates.Instantiate(ManagerTemplates.PathOf("ScreenLoader"));
        Templates.Instantiate(WindowTemplates.MANAGER);
        Host.Boot("Home");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public WindowManager Manager => WindowManager.instance!;

    public static void RegisterTestWindow(string name, Action<TestWindow>? configure = null) =>
        Templates.Register(WindowManager.WINDOWS_ROOT + name, parent =>
        {
            var rt = RectTransform.CreateStretched(name, parent);
            var window = rt.SceneObject.AddComponent<TestWindow>();
            configure?.Invoke(window);
            return rt.SceneObject;
        });

    public static void AddScene(string name) => SceneManager.AddToBuild(name, _ =>
    {
        var canvas = Canvas.Create("Canvas");
        RectTransform.CreateStretched(name + "Screen", canvas.SceneObject);
    });

    public void PressBack()
    {
        Host.PressKey(Key.Escape);
        Host.Step();
    }

    public static Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    // The panel and every button on it lie whole on the screen (half a pixel of rounding allowed).
    public static void AssertWholeOnScreen(RectTransform panel)
    {
        foreach (var part in new[] { panel }.Concat(panel.SceneObject.GetComponentsInChildren<Button>().Select(b => (RectTransform)b.Transform)))
        {
            var b = part.WorldBounds;
            Assert.True(b.XMin >= -0.5f && b.YMin >= -0.5f && b.XMax <= Screen.Width + 0.5f && b.YMax <= Screen.Height + 0.5f,
                $"{part.SceneObject.Name} {b} is cut by the {Screen.Width}x{Screen.Height} screen");
        }
    }

    public void Dispose() => Host.Dispose();
}

// A window that closes at once, as the plain windows do.
internal sealed class TestWindow : Window
{
    public int Closes { get; private set; }

    public override void CloseWindow()
    {
        Closes++;
        base.CloseWindow();
        CloseWindowEnd();
    }
}
