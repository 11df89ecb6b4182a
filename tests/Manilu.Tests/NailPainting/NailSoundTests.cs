/*
 * Checks which clips the nail scene plays and when its looping paint sound stops. The scenes are
 * opened with sounds on, which creates the SettingsManager and SoundManager before boot, and the
 * tests read the audio system's record of played clips. One-shot clips are looked up by name in
 * that record, while the loop is followed through its SoundManager channel.
 */
using Engine;
using Engine.Audio;
using MivoCore;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailSoundTests
{
    /// <summary>
    /// Looping clips are left out, so the paint loop has to be looked up separately. The list is a
    /// snapshot and must be taken again after further input.
    /// </summary>
    private static List<string> OneShots() => AudioSystem.Current.Played.Where(p => p.OneShot).Select(p => p.ClipName).ToList();

    [Fact]
    public void A_stroke_plays_its_first_stroke_then_loops_on_channel_100_and_stops_when_lifted()
    {
        using var scene = new NailScene(sounds: true);
        var sounds = SoundManager.instance!;
        // The first bottle is already selected at this point, and that automatic choice makes no
        // sound.
        Assert.DoesNotContain("Open Nail Polish Bottle", OneShots());

        scene.Host.PointerPress(NailScene.NailCentre);
        scene.Host.Step(2);
        // Twenty frames of movement, from 0 to 114 above the centre, keep the stroke going long
        // enough for the loop to follow the first-stroke clip.
        for (var i = 0; i < 20; i++)
        {
            scene.Host.PointerMove(NailScene.NailCentre + new System.Numerics.Vector2(0, i * 6));
            scene.Host.Step();
        }

        Assert.Contains("Apply Nail Polish First Stroke Before Loop", OneShots());
        Assert.True(sounds.IsPlaying(NailGamePlayManager.PAINT_SOUND_CHANNEL));
        var loop = AudioSystem.Current.Played.Last(p => p.Loop);
        Assert.Equal("Apply Nail Polish Loop", loop.ClipName);

        scene.Host.PointerRelease();
        scene.Host.Step(2);
        Assert.False(sounds.IsPlaying(NailGamePlayManager.PAINT_SOUND_CHANNEL));
    }

    [Fact]
    public void Leaving_for_the_whole_hand_in_the_middle_of_a_stroke_stops_the_paint_loop()
    {
        using var scene = new NailScene(sounds: true);
        var sounds = SoundManager.instance!;
        scene.Host.PointerPress(NailScene.NailCentre);
        scene.Host.Step(2);
        for (var i = 0; i < 20; i++)
        {
            scene.Host.PointerMove(NailScene.NailCentre + new System.Numerics.Vector2(0, i * 6));
            scene.Host.Step();
        }
        Assert.True(sounds.IsPlaying(NailGamePlayManager.PAINT_SOUND_CHANNEL));

        // The pointer is still down here, so no release can stop the loop; leaving the scene has
        // to do it.
        NailScene.Manager.WatchFullHand();
        scene.Host.Step(3);

        Assert.Equal(Constants.ScenesNames.FullHandView, SceneManager.ActiveScene.Name);
        Assert.False(sounds.IsPlaying(NailGamePlayManager.PAINT_SOUND_CHANNEL));
        Assert.Contains("Buttons Right Menu", OneShots());
    }

    [Fact]
    public void Choosing_bottles_and_the_remover_plays_their_sounds_and_tools_play_the_menu_sound()
    {
        using var scene = new NailScene(sounds: true);
        // Index 2 is the third bottle, not the one selected at the start.
        NailScene.Manager.SetBrushFromThumb(scene.Thumb<ColorBrushThumb>(2), true);
        NailScene.Manager.SetBrushFromThumb(scene.Thumb<EraseBrushThumb>(), true);
        scene.SwitchTool(GameType.Covers);

        var played = OneShots();
        Assert.Contains("Open Nail Polish Bottle", played);
        Assert.Contains("Pickup Polish Remover", played);
        Assert.Contains("Buttons Right Menu", played);
        Assert.Contains("Bubble Disappears", played);
        Assert.Contains("Bubble Appears", played);
        // The tool change chose the first cover without a sound.
        Assert.Single(played, "Open Nail Polish Bottle");
    }
}
