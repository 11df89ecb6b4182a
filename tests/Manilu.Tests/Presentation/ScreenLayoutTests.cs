/*
 * Checks components that set scale, position, size or layout spacing from values stored per screen
 * type. A test resizes the host first, fills the component's fields inside a Templates.Build block
 * and then steps once so that the values are applied. The block holds back waking until it closes,
 * which is why fields assigned after AddComponent still count. A screen type outside a component's
 * family logs an error and leaves the object as it was. The last test runs the other way and saves
 * the object's current values into the slot of the current type.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore;

namespace Manilu.Tests.Presentation;

public class ScreenLayoutTests
{
    /// <summary>
    /// The start scale of 0.7 matches no slot value used here, so an untouched scale can be told
    /// from an applied one.
    /// </summary>
    private static RectTransform NewRect(string name = "Item")
    {
        var rect = RectTransform.Create(name);
        rect.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        return rect;
    }

    /// <summary>
    /// Slot n holds scale n and position (10n, n), so picking the wrong slot changes every compared
    /// number. The rows cover the six types in slot order; 1920 by 1080, for example, has a ratio
    /// of about 1.78 and takes slot 2.
    /// </summary>
    [Theory]
    [InlineData(2732, 2048, 1f, 10f)]
    [InlineData(1920, 1080, 2f, 20f)]
    [InlineData(2400, 1000, 3f, 30f)]
    [InlineData(1536, 2048, 4f, 40f)]
    [InlineData(1080, 1920, 5f, 50f)]
    [InlineData(1000, 2400, 6f, 60f)]
    public void The_universal_component_applies_the_slot_of_the_current_screen_type(int w, int h, float scale, float x)
    {
        using var host = new HeadlessHost();
        host.Resize(w, h);
        var rect = NewRect();
        var raised = 0;
        using (Templates.Build())
        {
            var c = rect.SceneObject.AddComponent<UniversalRectTransfromToScreen>();
            (c._scaleLandscape, c._positionLandscape) = (1f, new Vector2(10, 1));
            (c._scaleWide, c._positionWide) = (2f, new Vector2(20, 2));
            (c._scaleVeryWide, c._positionVeryWide) = (3f, new Vector2(30, 3));
            (c._scalePortrait, c._positionPortrait) = (4f, new Vector2(40, 4));
            (c._scaleTall, c._positionTall) = (5f, new Vector2(50, 5));
            (c._scaleVeryTall, c._positionVeryTall) = (6f, new Vector2(60, 6));
            c.OnApplyCompleted += () => raised++;
        }

        host.Step();

        Assert.Equal(new Vector3(scale), rect.LocalScale);
        Assert.Equal(new Vector2(x, x / 10f), rect.AnchoredPosition);
        Assert.Equal(1, raised);
        // More steps must not apply the slot or raise the event again.
        host.Step(3);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_zero_scale_slot_keeps_the_template_scale_but_still_moves_and_tells()
    {
        using var host = new HeadlessHost();
        host.Resize(1920, 1080);
        var rect = NewRect();
        // A start away from zero makes the move visible, since the unset position slot is zero.
        rect.AnchoredPosition = new Vector2(5, 5);
        var raised = false;
        using (Templates.Build())
        {
            var c = rect.SceneObject.AddComponent<UniversalRectTransfromToScreenLandscape>();
            // Zero scale means keep the present scale, but a zero position is applied as a real
            // value.
            c._scaleWide = 0f;
            c.OnApplyCompleted += () => raised = true;
        }

        host.Step();

        Assert.Equal(new Vector3(0.7f), rect.LocalScale);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.True(raised);
    }

    [Fact]
    public void A_one_family_component_on_the_other_family_logs_once_changes_nothing_and_still_tells()
    {
        using var host = new HeadlessHost();
        // The ratio is 0.5625, which is Tall, and the landscape components have no slot for it.
        host.Resize(1080, 1920);
        var rect = NewRect();
        rect.AnchoredPosition = new Vector2(5, 5);
        var raised = 0;
        using (Templates.Build())
        {
            // All three landscape slots are filled, so taking any of them by mistake would change
            // the 0.7 scale.
            var universal = rect.SceneObject.AddComponent<UniversalRectTransfromToScreenLandscape>();
            (universal._scaleLandscape, universal._scaleWide, universal._scaleVeryWide) = (2f, 2f, 2f);
            universal.OnApplyCompleted += () => raised++;
            rect.SceneObject.AddComponent<PositionToLandscapeScreen>().OnApplyCompleted += () => raised++;
            rect.SceneObject.AddComponent<ScaleToLandscapeScreen>().OnApplyCompleted += () => raised++;
        }

        host.Step();

        Assert.Equal(new Vector3(0.7f), rect.LocalScale);
        Assert.Equal(new Vector2(5, 5), rect.AnchoredPosition);
        // One event and one error are expected from each of the three components, so code waiting
        // for completion is still told when nothing was applied.
        Assert.Equal(3, raised);
        Assert.Equal(3, host.TakeErrors().Count(e => e == "No case found for screenType[Tall]"));
    }

    [Fact]
    public void Portrait_members_serve_portrait_screens_and_reject_landscape_ones()
    {
        using var host = new HeadlessHost();
        // A ratio of exactly 0.5 counts as very tall, so only those slots are filled.
        host.Resize(1024, 2048);
        var rect = NewRect();
        // This object has a plain transform and no rectangle, which shows that the position and
        // scale members work outside the UI too.
        var plain = new SceneObject("Plain");
        using (Templates.Build())
        {
            var u = rect.SceneObject.AddComponent<UniversalRectTransfromToScreenPortrait>();
            (u._scaleVeryTall, u._positionVeryTall) = (1.5f, new Vector2(3, 4));
            var size = rect.SceneObject.AddComponent<SizeDeltaToPortraitScreen>();
            size._veryTall = new Vector2(300, 400);
            plain.AddComponent<PositionToPortraitScreen>()._veryTall = new Vector2(7, 8);
            plain.AddComponent<ScaleToPortraitScreen>()._veryTall = 2.5f;
        }

        host.Step();

        Assert.Equal(new Vector3(1.5f), rect.LocalScale);
        Assert.Equal(new Vector2(3, 4), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 400), rect.SizeDelta);
        // The two-part slot value lands in the local position with a z of 0.
        Assert.Equal(new Vector3(7, 8, 0), plain.Transform.LocalPosition);
        Assert.Equal(new Vector3(2.5f), plain.Transform.LocalScale);
    }

    [Fact]
    public void The_size_delta_member_on_a_landscape_screen_logs_and_leaves_the_size()
    {
        using var host = new HeadlessHost();
        host.Resize(2048, 1536);
        var rect = NewRect();
        using (Templates.Build()) rect.SceneObject.AddComponent<SizeDeltaToPortraitScreen>()._tablet = new Vector2(1, 1);

        host.Step();

        // NewRect sets no size, so 100 by 100 is what the rectangle was created with. The filled
        // tablet slot belongs to portrait and must not be used at a ratio of 1.33.
        Assert.Equal(new Vector2(100, 100), rect.SizeDelta);
        host.ExpectError("No case found for screenType[LandscapeTablet]");
    }

    [Fact]
    public void A_scale_member_applies_a_zero_slot_and_scales_the_object_to_nothing()
    {
        using var host = new HeadlessHost();
        host.Resize(2048, 1536);
        var plain = new SceneObject("Plain");
        // The slots stay at zero and the zero is applied, unlike in the universal component, which
        // skips a zero scale.
        using (Templates.Build()) plain.AddComponent<ScaleToLandscapeScreen>();

        host.Step();

        Assert.Equal(Vector3.Zero, plain.Transform.LocalScale);
    }

    /// <summary>
    /// A default is picked by orientation, then at most one multiplier is used. At 1024 by 2048
    /// using both tall multipliers would give 0.5 * 3 * 4 = 6 instead of 1.5. A multiplier of 0 is
    /// skipped, and a square screen is neither landscape nor portrait, so the starting 0.9 stays.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, 6f)]    // very wide: only the very-wide multiplier, 2 x 3
    [InlineData(1920, 1080, 2f)]    // wide multiplier left at 0: the default stays
    [InlineData(2048, 1536, 2f)]
    [InlineData(1024, 2048, 1.5f)]  // very tall: 0.5 x 3
    [InlineData(1080, 1920, 2f)]    // tall: 0.5 x 4
    [InlineData(1536, 2048, 0.5f)]
    [InlineData(1000, 1000, 0.9f)]  // square: untouched
    public void The_transform_scaler_applies_a_default_then_one_long_screen_multiplier_when_it_wakes(int w, int h, float expected)
    {
        using var host = new HeadlessHost();
        host.Resize(w, h);
        var plain = new SceneObject("Plain");
        plain.Transform.LocalScale = new Vector3(0.9f);
        using (Templates.Build())
        {
            var s = plain.AddComponent<TransformScaler>();
            (s._scaleDefaultLandscape, s._scaleVeryWide, s._scaleWide) = (2f, 3f, 0f);
            (s._scaleDefaultPortrait, s._scaleVeryTall, s._scaleTall) = (0.5f, 3f, 4f);
        }

        // No step is taken: the scale is set while the block closes and the component wakes.
        Assert.Equal(new Vector3(expected), plain.Transform.LocalScale);
    }
}

/// <summary>
/// Covers the component that copies a per-screen spacing into the layout group on the same object,
/// and the saving of current values back into slots. Vertical and horizontal groups are both used,
/// and each group is added before the component that changes it.
/// </summary>
public class LayoutSpacingTests
{
    [Theory]
    [InlineData(1536, 2048, 4f)]
    [InlineData(1080, 1920, 8f)]
    [InlineData(1024, 2048, 12f)]
    public void The_group_spacing_follows_the_portrait_screen_type(int w, int h, float expected)
    {
        using var host = new HeadlessHost();
        host.Resize(w, h);
        var rect = RectTransform.Create("Row");
        var group = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        using (Templates.Build())
        {
            var s = rect.SceneObject.AddComponent<LayoutGroupSpacingToScreenPortrait>();
            (s._spacingPortrait, s._spacingTall, s._spacingVeryTall) = (4f, 8f, 12f);
        }

        host.Step();

        Assert.Equal(expected, group.Spacing);
    }

    [Fact]
    public void On_a_landscape_screen_the_spacing_is_logged_and_left()
    {
        using var host = new HeadlessHost();
        host.Resize(1920, 1080);
        var rect = RectTransform.Create("Row");
        var group = rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The start value of 3 differs from the 9 in the slot, so a wrong application would show.
        group.Spacing = 3f;
        using (Templates.Build()) rect.SceneObject.AddComponent<LayoutGroupSpacingToScreenPortrait>()._spacingPortrait = 9f;

        host.Step();

        Assert.Equal(3f, group.Spacing);
        host.ExpectError("No case found for screenType[Wide]");
    }

    [Fact]
    public void Saving_in_the_authoring_tool_stores_the_current_values_one_frame_later()
    {
        using var host = new HeadlessHost();
        host.Resize(1080, 1920);
        var rect = RectTransform.Create("Item");
        var group = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        var spacing = rect.SceneObject.AddComponent<LayoutGroupSpacingToScreenPortrait>();
        var universal = rect.SceneObject.AddComponent<UniversalRectTransfromToScreen>();
        // Components apply their slots on the first step. Letting that happen now keeps the empty
        // slots from replacing the values set below.
        host.Step();
        group.Spacing = 6f;
        rect.LocalScale = new Vector3(1.25f);
        rect.AnchoredPosition = new Vector2(11, 12);

        spacing.Editor_SaveValuesForCurrentScreen();
        universal.Editor_SaveValuesForCurrentScreen();
        // Saving is deferred: straight after the call the slot still holds its old value, and the
        // next step fills it.
        Assert.Equal(0f, spacing._spacingTall);
        host.Step();

        Assert.Equal(6f, spacing._spacingTall);
        Assert.Equal((1.25f, new Vector2(11, 12)), (universal._scaleTall, universal._positionTall));
        // Only the slot of the current type, Tall here, is written; the others keep their values.
        Assert.Equal(0f, universal._scalePortrait);
    }
}
