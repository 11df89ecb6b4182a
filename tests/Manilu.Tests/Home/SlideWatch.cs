using Engine;
using MivoCore;

namespace Manilu.Tests.Home;

// Records where the new screen of each slide starts: +width when it enters from the right, -width from
// the left. A swap without a slide records nothing.
internal sealed class SlideWatch : IDisposable
{
    private readonly List<(float X, float Width)> _entries = [];

    public SlideWatch() => ScreenLoader.OnStartLoadingScreenCallback += OnStart;

    // The one slide seen, as the side the new screen entered from.
    public ScreenTransitionDirection Single()
    {
        var (x, width) = Assert.Single(_entries);
        Assert.True(width > 0);
        Assert.Equal(width, Math.Abs(x), 0.01f);
        return x > 0 ? ScreenTransitionDirection.Right : ScreenTransitionDirection.Left;
    }

    private void OnStart(SceneObject? _)
    {
        var canvas = SceneManager.ActiveScene.RootObjects.First(o => o.Name == ScreenLoader.ROOT_CANVAS_NAME);
        var screen = (Engine.UI.RectTransform)canvas.GetChild(0).Transform;
        _entries.Add((screen.LocalPosition.X, screen.Rect.Width));
    }

    public void Dispose() => ScreenLoader.OnStartLoadingScreenCallback -= OnStart;
}
