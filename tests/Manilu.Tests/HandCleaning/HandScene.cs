using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.UI;
using HandGamePlay;
using MivoCore;

namespace Manilu.Tests.HandCleaning;

// A headless world opened straight into the hand cleaning scene (1920 x 1080 unless told, one unit a pixel),
// with nail painting next, run until the tools panel lets the child act.
internal sealed class HandScene : IDisposable
{
    public HandScene(int theme = 2, Action<HandGamePlayProblemsManager>? configure = null, int width = 1920, int height = 1080, bool drawnSizeArt = false)
    {
        Host = new HeadlessHost(ManiluApp.Options([]) with { ScreenWidth = width, ScreenHeight = height, RasterizeAtDrawnSize = drawnSizeArt });
        GameData.ThemeIndex = theme;
        ManagerTemplates.Register();
        // Every manager the settings hand their tables to, so the scene plays its sounds by name.
        foreach (var manager in new[] { "SettingsManager", "BackgroundMusic", "LocalizationManager", "SoundManager" })
            Templates.Instantiate(ManagerTemplates.PathOf(manager));
        Templates.Instantiate(WindowTemplates.MANAGER);
        SceneManager.AddToBuild(Constants.ScenesNames.HandGamePlay, scene =>
        {
            HandGamePlayScene.Build(scene);
            if (configure is not null && HandGamePlayManager.Instance is null)
            {
                foreach (var root in scene.RootObjects)
                {
                    if (root.GetComponentInChildren<HandGamePlayProblemsManager>() is { } problems) configure(problems);
                }
            }
        });
        SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlay.NailGamePlayScene.Build);
        Host.Boot(Constants.ScenesNames.HandGamePlay);
        Assert.True(Host.StepUntil(() => M is { ClickBlocker.ActiveSelf: false }, 300), "the tools panel never let the child act");
        // The hand has risen into place.
        Host.StepSeconds(0.5);
    }

    public HeadlessHost Host { get; }

    public static HandGamePlayManager M => HandGamePlayManager.Instance!;

    public static HandGamePlayProblemsManager Problems => M.ProblemsManager!;

    public static T Tool<T>() where T : ProblemSolverItemBase => M.GameScreen.SceneObject.GetComponentInChildren<T>(true)!;

    public static List<T> All<T>() where T : HandProblemBase => Problems.Problems.OfType<T>().Where(p => p.GetType() == typeof(T)).ToList();

    // The finger position that puts the held tool's working end on `target`.
    public static Vector2 FingerFor(ProblemSolverItemBase tool, Vector2 target)
    {
        var offset = ((CircleCollider2D)tool.Collider!).Offset;
        if (tool.Transform.LocalScale.X < 0) offset.X = -offset.X;
        var angle = tool.Transform.LocalEulerAngles.Z * MathF.PI / 180f;
        var turned = new Vector2(offset.X * MathF.Cos(angle) - offset.Y * MathF.Sin(angle), offset.X * MathF.Sin(angle) + offset.Y * MathF.Cos(angle));
        return target - tool.DragPositionOffset - turned;
    }

    // Pulls the tool up out of the panel and keeps the finger down on it.
    public void Lift(ProblemSolverItemBase tool)
    {
        M.ToolsPanel!.ScrollRect!.HorizontalNormalizedPosition = tool is NailPolisher or NailClipper ? 1f : 0f;
        Host.Step();
        var start = HeadlessHost.ScreenPointOf(tool);
        Host.PointerPress(start);
        Host.Step();
        Host.PointerMove(start + new Vector2(0, 40));
        Host.Step();
        Host.PointerMove(start + new Vector2(0, 80));
        Host.Step(2);
    }

    // With the tool held, moves the finger so the tool's working end follows the target, and rests there.
    public void HoldOver(ProblemSolverItemBase tool, Func<Vector2> target, float seconds = 0.3f)
    {
        var from = Input.PointerPosition;
        for (var i = 1; i <= 12; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, FingerFor(tool, target()), i / 12f));
            Host.Step();
        }
        var frames = (int)Math.Ceiling(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Host.PointerMove(FingerFor(tool, target()));
            Host.Step();
        }
    }

    public void Release()
    {
        Host.PointerRelease();
        Host.Step(2);
    }

    public void Use(ProblemSolverItemBase tool, HandProblemBase problem, float seconds = 0.3f)
    {
        Lift(tool);
        // Away from the list first: the hand may still be moving for a nail tool.
        Host.StepSeconds(0.35);
        HoldOver(tool, () => HeadlessHost.ScreenPointOf(problem), seconds);
        Release();
    }

    public void Dispose() => Host.Dispose();
}
