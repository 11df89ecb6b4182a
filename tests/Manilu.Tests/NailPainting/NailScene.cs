using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.Platform;
using MivoCore;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

// A headless world opened straight into the nail painting scene, with a stand-in whole-hand view.
internal sealed class NailScene : IDisposable
{
    public NailScene(int theme = 2, Action? beforeBoot = null, bool sounds = false, int width = 0, int height = 0)
    {
        var options = ManiluApp.Options([]);
        Host = new HeadlessHost(width > 0 ? options with { ScreenWidth = width, ScreenHeight = height } : options);
        GameData.ThemeIndex = theme;
        if (sounds) TestManagers.Create("SettingsManager", "SoundManager");
        beforeBoot?.Invoke();
        SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.FullHandView, _ => Canvas.Create("Canvas"));
        Host.Boot(Constants.ScenesNames.NailGamePlay);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public static NailGamePlayManager Manager => NailGamePlayManager.Instance!;

    public static NailGamePlayNail Nail => Manager.Nail!;

    public static NailGamePlayThumbsPanel Panel => Manager.ThumbsPanel!;

    // The middle of the nail plate on screen.
    public static Vector2 NailCentre => HeadlessHost.ScreenPointOf(Nail.PaintableTextureBelow!);

    public static Color32 CentrePixel(MivoPaint.PaintableTexture surface) => surface.GetTexture()!.GetPixel32(140, 256);

    public void PaintStroke(Vector2 from, Vector2 to, int frames = 10) => Host.Drag(from, to, frames);

    public void StrokeAcrossNail(float halfLength = 60f) =>
        PaintStroke(NailCentre - new Vector2(0, halfLength), NailCentre + new Vector2(0, halfLength));

    public void SwitchTool(GameType type)
    {
        var menu = Manager.GameTypeButtonsPanel!;
        if (!menu.IsOpen)
        {
            Host.Tap(menu.ToggleButton!);
            Host.StepSeconds(0.5);
        }
        var button = menu.ButtonsHolder!.GetComponentsInChildren<GameTypeButton>().First(b => b.Type == type);
        Host.Tap(button);
        Host.StepSeconds(0.5);
    }

    public T Thumb<T>(int index = 0) where T : class =>
        Panel.CurrentThumbs.Select(t => t.GetComponent<T>()).OfType<T>().ElementAt(index);

    // Drags the thumb's item up out of the list to a point and lets go there.
    public void DragItemTo(NailGamePlayDragFromThumbItem thumb, Vector2 target) =>
        LiftOutOfList(Host, HeadlessHost.ScreenPointOf(thumb), target - new Vector2(0, 100 * Manager.GameScreen.LossyScale.Y));

    // Presses a thumb, goes straight up first, so the list lets the item go instead of scrolling,
    // then on to `end` and lets go there.
    public static void LiftOutOfList(HeadlessHost host, Vector2 start, Vector2 end)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.PointerPress(start);
        host.Step();
        var lifted = start + new Vector2(0, 40);
        host.PointerMove(lifted);
        host.Step();
        for (var i = 1; i <= 12; i++)
        {
            host.PointerMove(Vector2.Lerp(lifted, end, i / 12f));
            host.Step();
        }
        host.PointerRelease();
        host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
