/*
 * Walks the nail painting scene and then the hand decoration scene in one window run, choosing
 * their item lists in turn on a frame schedule with a named picture of each. The frame hook sits
 * on an object kept across scene loads, so one script spans both scenes. The assertions check only
 * that each picture file was written.
 */
using Engine;
using Engine.Desktop.Ui;
using HandDecoration;
using NailGamePlay;

namespace Manilu.WindowTests.NailPainting;

// Screenshots of every item list, for people to look at: bubbles of one size, evenly spaced, none
// clipped, each picture inside its bubble and light pictures readable on the pale bubbles.
public class ThumbListWindowTests
{
    [WindowFact]
    public void The_item_lists_of_nail_painting_and_decoration()
    {
        var nail = new[] { NailGamePlay.GameType.Gems, NailGamePlay.GameType.Shapes, NailGamePlay.GameType.Stickers };
        var decoration = new[] { HandDecoration.GameType.Rings, HandDecoration.GameType.Gems, HandDecoration.GameType.Bracelets, HandDecoration.GameType.Tattoos };
        var shots = new List<(int, string)>();
        // Shot numbers trail the hook's schedule by 40 frames: Shapes is chosen at 60 and shot at
        // 100, Bracelets at 280 and 320. Change one schedule and the other must follow.
        for (var i = 0; i < nail.Length; i++) shots.Add((60 + 40 * i, "thumbs-nail-" + nail[i].ToString().ToLowerInvariant()));
        for (var i = 0; i < decoration.Length; i++) shots.Add((240 + 40 * i, "thumbs-decoration-" + decoration[i].ToString().ToLowerInvariant()));
        // A picture left by an earlier run would satisfy the final check.
        foreach (var (_, n) in shots) File.Delete(WindowRun.ShotPath(n));
        WindowRun.Run(Constants.ScenesNames.NailGamePlay, 400, () =>
        {
            GameData.ThemeIndex = 1;
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Thumbs script");
            SceneManager.KeepAcrossLoads(probe);
            probe.AddComponent<FrameHook>().OnFrame = () =>
            {
                var f = Time.FrameCount;
                if (f >= 20 && f < 140 && (f - 20) % 40 == 0) NailGamePlayManager.Instance!.SetGameType(nail[(f - 20) / 40]);
                // A white shape laid on the bare nail, where it must still show.
                if (f == 75) PutOnNail(NailGamePlayManager.Instance!, 0);
                if (f == 150) SceneManager.LoadScene(Constants.ScenesNames.HandDecoration);
                if (f >= 200 && f < 360 && (f - 200) % 40 == 0) HandDecorationManager.Instance!.SetGameType(decoration[(f - 200) / 40]);
            };
        }, host => UiRenderer.Install(host), shots: shots);

        foreach (var (_, n) in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }

    /// <summary>
    /// Takes its sprite from a thumb of the list now open, so it must run after SetGameType has
    /// filled that list.
    /// </summary>
    private static void PutOnNail(NailGamePlayManager m, int thumb)
    {
        var sprite = m.ThumbsPanel!.CurrentThumbs[thumb].GetComponent<NailGamePlayDragFromThumbItem>()!.Image!.Sprite!;
        var item = Templates.Instantiate(new NailGamePlayThumbsTemplates().Shape, m.Nail!.ItemsMask!.SceneObject)!;
        item.GetComponent<DragDropItemBase>()!.Init(sprite);
        item.Transform.Position = m.Nail.PaintableTextureBelow!.Transform.Position;
    }
}
