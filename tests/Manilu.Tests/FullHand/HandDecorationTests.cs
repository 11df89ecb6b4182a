/*
 * Plays the hand decoration scene in a headless host and checks what drags, taps, keys and window
 * changes do to the hand and to the rings, bracelets, gems and tattoos on it. Decorating paints
 * the nails and moves on to the decoration scene, and Place then drags a thumb's decoration onto
 * the hand and returns the new item. The point helpers Ring, Finger and OnHand read the live
 * decoration manager, so they work only while that scene is open. Tests that cross to another
 * scene keep the hand, items and start values in locals first, then compare them with what the
 * next scene holds.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using FullHandView;
using HandDecoration;
using MivoCore;

namespace Manilu.Tests.FullHand;

/// <summary>
/// Two scales are in use: At and OnHand take canvas units, but their results are screen pixels. A
/// vector added afterwards is therefore in pixels, so Ring + (12, 0) lies 24 canvas units to the
/// right of Ring.
/// </summary>
public class HandDecorationTests
{
    // A point of the screen in canvas units from its centre; on the 1024 x 768 screen one unit is half a pixel.
    private static Vector2 At(float x, float y) => new(512 + x * 0.5f, 384 + y * 0.5f);

    // The same, for a point on the hand: where it is once the scene has moved the hand clear of its controls.
    private static Vector2 OnHand(float x, float y) => At(x, y) + HandScene.HandShift;

    // The index finger's first joint, where a ring goes, and the ring finger for a tattoo, both
    // above the drop line with the hand where it starts.
    private static Vector2 Ring => OnHand(-100, 40);
    private static Vector2 Finger => OnHand(160, 0);

    /// <summary>
    /// The caller owns the returned scene and has to dispose of it, which shuts down its host. With
    /// painted left null only finger 0 gets polish; [0, 2] paints finger 0 from bottle 1 and finger
    /// 2 from bottle 2.
    /// </summary>
    private static HandScene Decorating(int theme = 2, int[]? painted = null)
    {
        var scene = new HandScene(theme, painted);
        scene.ToDecoration();
        return scene;
    }

    /// <summary>
    /// Needs the decoration scene open and a spot where the drop is accepted. The centre is a
    /// screen point, not canvas units.
    /// </summary>
    private static HandDecorationDragInsideAreaItem Place(HandScene scene, HandDecoration.GameType kind, int thumb, Vector2 centre)
    {
        if (HandScene.Decoration.CurrentGameType != kind) scene.SwitchKind(kind);
        // The hand may already carry items, so the new one is found as the difference. Single
        // fails the test both when the drop was refused and when more than one item appeared.
        // Placed searches the whole tree under the hand, so a gem hanging on a ring is found too.
        var before = HandScene.Placed();
        // The dragged picture floats 100 canvas units above the pointer, so the pointer is aimed
        // that much lower: at half scale, a centre at pixel height 404 needs the pointer at 354.
        scene.DragOut(HandScene.Thumb(thumb), HandScene.PointerFor(centre));
        scene.Host.Step(2);
        return HandScene.Placed().Except(before).Single();
    }

    /// <summary>
    /// The line itself is too low: at 0 the ring's bottom edge lies exactly on it and the ring is
    /// refused, while one canvas unit higher, half a pixel, it is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_ring_is_placed_only_when_its_bottom_edge_is_above_the_drop_line(float aboveLine, bool placed)
    {
        using var scene = Decorating();
        var thumb = HandScene.Thumb();
        // The ring's picture is 96 high: its bottom edge 468 units above the screen's bottom puts its
        // centre 768 - 468 - 48 = 252 below the middle, and the pointer 100 below that.
        var pointer = OnHand(0, -352 + aboveLine);

        scene.DragOut(thumb, pointer);
        scene.Host.Step(2);

        Assert.Equal(placed ? 1 : 0, HandScene.Placed().Count);
        // The item that followed the pointer has to be gone in both cases, whether it became a
        // placed decoration or was refused.
        Assert.Empty(SceneManager.ActiveScene.FindAll<HandDecorationDragDropItem>(true));
        if (!placed) return;
        var ring = HandScene.Placed()[0];
        // typeof looks up types only, so this is the decoration type and not the Ring point
        // declared in this class.
        Assert.Equal(typeof(Ring), ring.SourceType);
        Assert.Same(HandScene.Hand.SceneObject, ring.SceneObject.Parent);
        Assert.True(HandScene.Decoration.ScaleSlider!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The shrink value divides the item's starting scale and the grow value multiplies it. A
    /// tattoo starting at scale 1 could go from 1 / 1.7 = 0.588 up to 2, and a shrink of 1 makes
    /// the starting scale itself the lower end.
    /// </summary>
    [Theory]
    [InlineData(HandDecoration.GameType.Rings, 0, 45f, 1.5f, 1.5f, false)]
    [InlineData(HandDecoration.GameType.Bracelets, 0, 45f, 1.5f, 1.5f, false)]
    // A nail gem is 90 pixels: it may not shrink (the divisor would be 0.9).
    [InlineData(HandDecoration.GameType.Gems, 0, 180f, 1f, 2f, false)]
    [InlineData(HandDecoration.GameType.Gems, 6, 180f, 1.1f, 2f, false)]
    [InlineData(HandDecoration.GameType.Tattoos, 0, 180f, 1.7f, 2f, true)]
    public void Each_kind_gets_its_own_slider_ranges(HandDecoration.GameType kind, int thumb, float angle, float shrink, float grow, bool colour)
    {
        using var scene = Decorating();
        var item = Place(scene, kind, thumb, Ring);
        var manager = HandScene.Decoration;
        var rotate = manager.RotateSlider!.GetComponent<Slider>()!;
        var scale = manager.ScaleSlider!.GetComponent<Slider>()!;

        Assert.Equal((-angle, angle), (rotate.MinValue, rotate.MaxValue));
        Assert.Equal(item.StartingScale / shrink, scale.MinValue, 4);
        Assert.Equal(item.StartingScale * grow, scale.MaxValue, 4);
        Assert.Equal(colour, manager.ColorSlider!.SceneObject.ActiveSelf);

        rotate.Value = angle / 2;
        scale.Value = item.StartingScale * grow;
        // Brings an angle read as 0 to 360 back to the slider's signed range, so that 337.5 would
        // count as -22.5.
        Assert.Equal(angle / 2, item.Transform.LocalEulerAngles.Z is var z && z > 180 ? z - 360 : z, 3);
        Assert.Equal(item.StartingScale * grow, item.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The same hand object travels between the scenes, so the checks compare references and not
    /// copies. On the whole hand the decorations are frozen, neither enabled nor hit by the
    /// pointer, and entering the decoration scene again wakes them.
    /// </summary>
    [Fact]
    public void The_back_key_returns_to_the_whole_hand_with_every_decoration_and_they_come_back_live()
    {
        using var scene = Decorating();
        var hand = HandScene.Hand;
        var ring = Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        // The ring has to be there first: the gem is dropped on the same spot and becomes the
        // ring's child, while the tattoo goes under the hand's picture.
        var gem = Place(scene, HandDecoration.GameType.Gems, 6, Ring);
        var tattoo = Place(scene, HandDecoration.GameType.Tattoos, 0, Finger);
        Assert.Same(ring.SceneObject, gem.SceneObject.Parent);
        Assert.Same(hand.MyImage!.SceneObject, tattoo.SceneObject.Parent);
        var startY = HandScene.Decoration.StartHandY;
        // Moves the hand off its starting height, as otherwise the later check that the back key
        // restores that height would pass without anything being restored.
        scene.Host.Drag(At(650, 0), At(650, 200));
        Assert.NotEqual(startY, hand.Transform.LocalPosition.Y);

        scene.PressBack();

        Assert.Equal(Constants.ScenesNames.FullHandView, SceneManager.ActiveScene.Name);
        Assert.Same(hand, HandScene.Whole.Hand);
        Assert.Null(GameData.StoredHand);
        Assert.Equal(startY, hand.Transform.LocalPosition.Y);
        Assert.Null(hand.GetComponent<HandDecorationHand>());
        Assert.Same(ring.SceneObject, gem.SceneObject.Parent);
        Assert.Same(hand.SceneObject, ring.SceneObject.Parent);
        Assert.Same(hand.MyImage.SceneObject, tattoo.SceneObject.Parent);
        Assert.All([ring, gem, tattoo], d => Assert.False(d.Enabled || d.MyImage!.RaycastTarget));

        scene.ToDecoration();

        Assert.Same(hand, HandScene.Decoration.Hand!.GetComponent<FullHandViewHand>());
        Assert.All([ring, gem, tattoo], d => Assert.True(d.Enabled && d.MyImage!.RaycastTarget));
    }

    // A dragged decoration hangs under the screen, not the hand, until it is let go.
    [Fact]
    public void The_back_key_while_a_placed_decoration_is_dragged_over_the_hand_keeps_it_on_the_hand()
    {
        using var scene = Decorating();
        var hand = HandScene.Hand;
        var ring = Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        var from = HeadlessHost.ScreenPointOf(ring);
        scene.Host.PointerPress(from);
        scene.Host.Step();
        // The button stays down, so the scene change below comes in the middle of the drag. The
        // start is half a pixel from the press to keep the first move tiny, because the drag takes
        // its offset from there.
        scene.Host.Drag(from + new Vector2(0, 0.5f), from + new Vector2(20, 10.5f), 6, release: false);
        Assert.NotSame(hand.SceneObject, ring.SceneObject.Parent);
        // The place is kept in the hand's own coordinates, which still mean the same spot after
        // the hand has moved to another scene.
        var onHand = hand.Transform.InverseTransformPoint(new Vector2(ring.Transform.Position.X, ring.Transform.Position.Y));

        scene.PressBack();
        // Let go only after the scene has changed: the late release must neither destroy the ring
        // nor move it.
        scene.Host.PointerRelease();
        scene.Host.Step(2);

        Assert.Equal(Constants.ScenesNames.FullHandView, SceneManager.ActiveScene.Name);
        Assert.True(ring != null);
        Assert.Same(hand.SceneObject, ring.SceneObject.Parent);
        Assert.Equal(onHand.X, ring.Transform.LocalPosition.X, 2);
        Assert.Equal(onHand.Y, ring.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void After_the_finish_button_the_back_key_does_nothing_and_the_hand_goes_back_frozen()
    {
        using var scene = Decorating();
        var hand = HandScene.Hand;
        var ring = Place(scene, HandDecoration.GameType.Rings, 0, Ring);

        scene.Host.Tap(HandScene.Decoration.FinishButton!);
        Assert.False(WindowManager.instance!.IsBackButtonEnable);
        scene.PressBack();
        // The finish button leaves after a short delay. The three steps inside PressBack fall
        // within it, so the scene is still the old one here and changes during the 0.3 seconds
        // that follow.
        Assert.Equal(Constants.ScenesNames.HandDecoration, SceneManager.ActiveScene.Name);
        scene.Host.StepSeconds(0.3);

        Assert.Equal(Constants.ScenesNames.FullHandView, SceneManager.ActiveScene.Name);
        Assert.Same(hand, HandScene.Whole.Hand);
        Assert.Empty(hand.SceneObject.GetComponentsInChildren<Engine.Physics2D.Collider2D>(true));
        Assert.False(ring.MyImage!.RaycastTarget);
        Assert.False(GameData.IsGoingToFinishGame);
    }

    [Fact]
    public void Repainting_one_nail_keeps_the_other_nails_and_every_decoration()
    {
        using var scene = Decorating(painted: [0, 2]);
        var ring = Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        var gem = Place(scene, HandDecoration.GameType.Gems, 6, Ring);
        var tattoo = Place(scene, HandDecoration.GameType.Tattoos, 0, Finger);
        // ToList reads the values now. A lazy query would run only at the final comparison and
        // compare the new places with themselves.
        var places = new[] { ring, gem, tattoo }.Select(d => (d.Transform.LocalPosition, d.Transform.LocalScale.X)).ToList();
        // A copy of the dictionary, so that the nails can still be looked up whatever happens to
        // the stored one on the way through the nail scene.
        var nails = GameData.StoredNails.ToDictionary(p => p.Key, p => p.Value);
        // One pixel of nail 2's paint serves as a sample: it has to be unchanged after nail 0 is
        // repainted from bottle 3.
        var paint = nails[2].PaintableTextureBelow!.GetTexture()!.GetPixel32(140, 256);
        scene.PressBack();

        scene.TapNail(0);
        Assert.Same(nails[0], NailGamePlay.NailGamePlayManager.Instance!.Nail);
        scene.PaintCurrentNail(3);

        var hand = HandScene.Hand;
        Assert.Same(hand.Nails[0].SceneObject, nails[0].SceneObject.Parent);
        Assert.Same(hand.Nails[2].SceneObject, nails[2].SceneObject.Parent);
        Assert.Equal(paint, nails[2].PaintableTextureBelow!.GetTexture()!.GetPixel32(140, 256));
        Assert.True(hand.Nails[1].HasEmptyContent);
        Assert.Same(hand.SceneObject, ring.SceneObject.Parent);
        Assert.Same(ring.SceneObject, gem.SceneObject.Parent);
        Assert.Same(hand.MyImage!.SceneObject, tattoo.SceneObject.Parent);
        Assert.Equal(places, new[] { ring, gem, tattoo }.Select(d => (d.Transform.LocalPosition, d.Transform.LocalScale.X)));
        Assert.Null(GameData.StoredDecorations);
    }

    [Fact]
    public void A_gem_on_a_ring_falls_with_it()
    {
        using var scene = Decorating();
        var ring = Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        var gem = Place(scene, HandDecoration.GameType.Gems, 6, Ring);

        // On the band, clear of the gem in the middle.
        scene.Host.Drag(HeadlessHost.ScreenPointOf(ring) + new Vector2(-30, -12), At(600, -500), 12);
        Assert.True(ring.IsFalling);
        scene.Host.StepSeconds(0.6);

        // The variable still refers to the object whose IsFalling was just read, so this passes
        // only because the engine's == treats a destroyed object as null. Assert.Null would test
        // the bare reference and fail.
        Assert.True(ring == null);
        Assert.True(gem == null);
    }

    // The gem it carries touches the ring wherever it goes, which must not hold it up in the air.
    [Fact]
    public void A_ring_with_a_gem_dragged_off_the_hand_above_the_line_still_falls()
    {
        using var scene = Decorating();
        var ring = Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        var gem = Place(scene, HandDecoration.GameType.Gems, 6, Ring);

        // The target is well above the drop line at -300, so height is no reason to fall here;
        // leaving the hand is.
        scene.Host.Drag(HeadlessHost.ScreenPointOf(ring) + new Vector2(-30, -12), At(650, 300), 12);
        Assert.True(ring.IsFalling);
        scene.Host.StepSeconds(0.6);

        Assert.True(ring == null);
        Assert.True(gem == null);
    }

    [Fact]
    public void A_press_on_the_background_puts_the_sliders_away_and_a_new_decoration_folds_the_menu()
    {
        using var scene = Decorating();
        var manager = HandScene.Decoration;
        Assert.True(manager.GameTypeButtonsPanel!.IsOpen);
        Place(scene, HandDecoration.GameType.Tattoos, 0, Finger);
        Assert.False(manager.GameTypeButtonsPanel.IsOpen);
        Assert.True(manager.ColorSlider!.SceneObject.ActiveSelf);

        // Place opens the folded menu again through SwitchKind, since the kind changes from
        // tattoos to rings. Rings have no colour slider, so the one shown for the tattoo must go.
        var ring = Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        scene.Host.Tap(ring);
        scene.Host.Step();
        Assert.False(manager.ColorSlider.SceneObject.ActiveSelf);
        Assert.True(manager.ScaleSlider!.SceneObject.ActiveSelf);

        scene.Host.Tap(At(650, 300));
        scene.Host.Step();
        Assert.False(manager.ScaleSlider.SceneObject.ActiveSelf);
        Assert.False(manager.RotateSlider!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dragging_the_background_moves_the_hand_up_and_down_between_its_limits_and_the_kinds_move_it_too()
    {
        using var scene = Decorating();
        var hand = HandScene.Decoration.Hand!;
        var x = hand.Transform.LocalPosition.X;

        // 1500 canvas units up, and later 1800 down, are meant to overshoot, so the hand has to
        // stop at its limits.
        scene.Host.Drag(At(650, -100), At(650, 1400), 20);
        Assert.Equal(hand.MaxDragY, hand.Transform.LocalPosition.Y, 3);
        scene.Host.Drag(At(650, 400), At(650, -1400), 20);
        Assert.Equal(hand.MinDragY, hand.Transform.LocalPosition.Y, 3);
        Assert.Equal(x, hand.Transform.LocalPosition.X);
        // 250 over the width-to-height ratio of a 4:3 screen.
        Assert.Equal(-187.5f, hand.MinDragY, 3);

        scene.SwitchKind(HandDecoration.GameType.Bracelets);
        Assert.Equal(new Vector3(0, hand.MaxDragY, 0), hand.Transform.LocalPosition);
        scene.SwitchKind(HandDecoration.GameType.Rings);
        Assert.Equal(new Vector3(0, hand.MinDragY, 0), hand.Transform.LocalPosition);
    }

    // At its highest the hand stands its picture's bottom edge half the picture's height above the
    // screen's bottom, the forearm below it, also after the window has turned.
    [Theory]
    [InlineData(1280, 720, 720, 1280, false)]
    [InlineData(720, 1280, 1280, 720, false)]
    [InlineData(1280, 720, 720, 1280, true)]
    public void The_highest_place_of_the_hand_follows_the_window_when_it_turns(int width, int height, int turnedWidth, int turnedHeight, bool braceletsFirst)
    {
        using var scene = new HandScene(2, [0], width, height);
        scene.ToDecoration();
        var hand = HandScene.Decoration.Hand!;
        // With bracelets chosen first the hand already stands at its highest when the window turns
        // and has to be moved by the resize. Otherwise only the limit changes, and the later
        // switch uses it.
        if (braceletsFirst) scene.SwitchKind(HandDecoration.GameType.Bracelets);

        scene.Host.Resize(turnedWidth, turnedHeight);
        scene.Host.Step(2);
        if (!braceletsFirst) scene.SwitchKind(HandDecoration.GameType.Bracelets);

        Span<Vector3> corners = stackalloc Vector3[4];
        hand.MyImage!.RectTransform.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 1 the top left, so their difference is the
        // picture's height. The screen's bottom is at 0.
        Assert.Equal((corners[1].Y - corners[0].Y) / 2, corners[0].Y, 1);
        hand.GetComponent<FullHandViewHand>()!.ArmImage!.RectTransform.GetWorldCorners(corners);
        Assert.True(corners[0].Y < 0, $"the forearm ends {corners[0].Y} above the screen's bottom");
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(7, 4)]
    [InlineData(2, 10)]
    public void Themes_0_and_7_offer_only_hand_gems_and_the_others_their_nail_gems_first(int theme, int count)
    {
        using var scene = Decorating(theme);
        scene.SwitchKind(HandDecoration.GameType.Gems);
        var thumbs = HandScene.Decoration.ThumbsPanel!.CurrentThumbs;

        Assert.Equal(count, thumbs.Count);
        Assert.StartsWith(count == 4 ? "hand_gem_" : "gem_", HandScene.Thumb().Image!.Sprite!.Name, StringComparison.Ordinal);
        // Copied, so that the comparison after two switches does not depend on whether the panel
        // reuses its list.
        var first = thumbs.ToList();
        scene.SwitchKind(HandDecoration.GameType.Tattoos);
        scene.SwitchKind(HandDecoration.GameType.Gems);
        Assert.Equal(first, HandScene.Decoration.ThumbsPanel.CurrentThumbs);
    }

    [Fact]
    public void A_tap_on_a_thumb_makes_no_decoration()
    {
        using var scene = Decorating();

        scene.Host.Tap(HandScene.Thumb());
        scene.Host.Step(2);

        Assert.Empty(SceneManager.ActiveScene.FindAll<HandDecorationDragDropItem>(true));
        Assert.Empty(HandScene.Placed());
    }

    [Fact]
    public void A_placed_gem_goes_to_the_ring_drawn_on_top_of_two()
    {
        using var scene = Decorating();
        var below = Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        var above = Place(scene, HandDecoration.GameType.Rings, 1, Ring + new Vector2(12, 0));
        // Starts on a finger without a ring, so that the move below tests an already placed gem.
        // Its target is 6 pixels from each ring's centre, where it touches both.
        var gem = Place(scene, HandDecoration.GameType.Gems, 6, Finger);
        Assert.Same(HandScene.Hand.SceneObject, gem.SceneObject.Parent);

        scene.MovePlaced(gem, Ring + new Vector2(6, 0));

        Assert.Same(above.SceneObject, gem.SceneObject.Parent);
        Assert.True(below.SceneObject.SiblingIndex < above.SceneObject.SiblingIndex);
    }

    // Kept as the game has it: a placed decoration counts any overlap, a new one only its drop areas.
    [Fact]
    public void A_placed_gem_touching_only_a_tattoo_stays_on_the_hand_but_a_new_gem_there_is_destroyed()
    {
        using var scene = Decorating();
        // A tattoo half off the little finger's side, and a spot on its outer half, off the hand.
        var tattoo = Place(scene, HandDecoration.GameType.Tattoos, 0, OnHand(540, -145));
        var offHand = OnHand(600, -145);
        var gem = Place(scene, HandDecoration.GameType.Gems, 6, Finger);
        scene.MovePlaced(gem, offHand);
        Assert.False(gem.IsFalling);
        Assert.Same(HandScene.Hand.SceneObject, gem.SceneObject.Parent);
        Assert.DoesNotContain(gem.CurrentCollisions, c => c.GetComponent<HandDecorationHand>() is not null);

        scene.DragOut(HandScene.Thumb(6), HandScene.PointerFor(offHand + new Vector2(0, 40)));
        scene.Host.Step(2);
        // The tattoo and the first gem; the new gem was not accepted.
        Assert.Equal(2, HandScene.Placed().Count);
        Assert.True(tattoo != null);
    }

    [Fact]
    public void While_an_overlay_scene_is_open_a_press_keeps_the_sliders_and_the_canvas_is_off()
    {
        using var scene = Decorating();
        Place(scene, HandDecoration.GameType.Rings, 0, Ring);
        var manager = HandScene.Decoration;

        // Only the event is raised and no scene is loaded. The tap that follows would put the
        // sliders away if no overlay were reported.
        GlobalEvents.OnCoreSceneOpen?.Invoke("Library");
        scene.Host.Tap(At(650, 300));
        Assert.True(manager.ScaleSlider!.SceneObject.ActiveSelf);
        Assert.False(manager.Canvas!.Enabled);
        Assert.All(manager.Canvas.SceneObject.GetComponentsInChildren<RectMask>(true), m => Assert.False(m.Enabled));

        GlobalEvents.OnCoreSceneClose?.Invoke("Library");
        Assert.True(manager.Canvas.Enabled);
    }

    [Fact]
    public void The_next_path_that_never_shows_saves_the_whole_screen_for_the_album_and_opens_the_end_screen()
    {
        using var scene = Decorating();
        Templates.Instantiate(ManagerTemplates.PathOf("FileManager"));
        SceneManager.AddToBuild(Constants.ScenesNames.GameOver, NewSnapshot.SnapshotScene.Build);
        scene.Host.Step();
        Assert.False(HandScene.Decoration.NextButton!.IsVisible);

        // The button is not visible and cannot be tapped, so its action is called directly.
        HandScene.Decoration.Next();

        Assert.True(scene.Host.StepUntil(() => SceneManager.ActiveScene.Name == Constants.ScenesNames.GameOver, 120), "no end screen");
        // Saving can go on after the end screen has opened, so it gets a wait of its own before
        // the picture's size is read.
        Assert.True(scene.Host.StepUntil(() => !Album.AlbumPictures.IsSaving, 600), "the picture was never saved");
        Assert.Equal((1024, 768), (GameData.LastSavedPicture!.Width, GameData.LastSavedPicture.Height));
    }
}
