/*
 * Tests what items do with their distance from the centred position: fading, scaling and switching
 * on or off. A DynamicScrollPoint publishes the distance through OnFocusDistanceChanged, and
 * effects and switches listen to it. Most tests set that value by hand, while the last one lets a
 * real carousel drag produce it. The host is stepped after wiring, so that the listeners are
 * attached before the distance changes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu;
using SimpleUI.ScrollExtensions;

namespace Manilu.Tests.Presentation.Carousel;

public sealed class FocusEffectTests
{
    /// <summary>
    /// Strength falls linearly from 1 to 0.5 over a distance of 0.3, so 0.15 gives 0.75, and it
    /// stays at 0.5 beyond that.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    public void The_default_effect_goes_from_full_at_the_centre_to_the_minimum_beyond_its_distance(float distance, float strength)
    {
        using var host = new HeadlessHost();
        var o = RectTransform.Create("Item").SceneObject;
        var point = o.AddComponent<DynamicScrollPoint>();
        var effect = o.AddComponent<CanvasGroupFocusEffect>();
        effect.canvasGroup = o.AddComponent<CanvasGroup>();
        effect.dynamicScrollPoint = point;
        host.Step();
        Assert.Equal(0.5f, effect.canvasGroup.Alpha, 1e-4f);

        point.OnFocusDistanceChanged.Value = distance;

        Assert.Equal(strength, effect.effectStrength, 1e-4f);
        Assert.Equal(strength, effect.canvasGroup.Alpha, 1e-4f);
    }

    [Fact]
    public void The_size_effect_scales_the_rectangle_to_the_reference_size_times_the_strength()
    {
        using var host = new HeadlessHost();
        var rect = RectTransform.Create("Item");
        rect.SizeDelta = new Vector2(200, 200);
        var effect = rect.SceneObject.AddComponent<SizeDeltaFocusEffect>();
        effect.rectTransform = rect;
        effect.referenceSize = new Vector2(200, 200);

        effect.SetEffect(0.5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), rect.LocalScale);

        // With an axis switched off, that axis keeps the full reference size: y stays 200 and its
        // scale returns to 1, while x is still halved.
        effect.useY = false;
        effect.SetEffect(0.5f);
        Assert.Equal(new Vector3(0.5f, 1f, 1f), rect.LocalScale);
        Assert.Equal(new Vector2(100, 200), effect.effectVector);
    }

    [Fact]
    public void A_focus_switch_is_on_inside_its_distance_and_tells_once_per_change()
    {
        using var host = new HeadlessHost();
        var o = RectTransform.Create("Item").SceneObject;
        var point = o.AddComponent<DynamicScrollPoint>();
        var focusSwitch = o.AddComponent<FocusSwitch>();
        focusSwitch.scrollPoint = point;
        var changes = new List<bool>();
        focusSwitch.OnSwitchState.AddListener(changes.Add);
        host.Step();

        // The limit itself counts as outside. 0.05 switches on, 0.02 changes nothing, 0.1 switches
        // off, 0.3 changes nothing and 0.09 switches on again, which makes three notices.
        foreach (var d in new[] { 0.05f, 0.02f, 0.1f, 0.3f, 0.09f })
            point.OnFocusDistanceChanged.Value = d;

        Assert.Equal([true, false, true], changes);
        Assert.True(focusSwitch.OnSwitchState.Value);
    }

    [Fact]
    public void Item_effects_follow_the_view_as_it_is_dragged()
    {
        using var c = new CarouselWorld();
        var group = c.Points[3].SceneObject.AddComponent<CanvasGroup>();
        var effect = c.Points[3].SceneObject.AddComponent<CanvasGroupFocusEffect>();
        effect.canvasGroup = group;
        effect.dynamicScrollPoint = c.Points[3];
        c.Host.Step();
        Assert.Equal(0.5f, group.Alpha, 1e-3f);

        // 140 of 400 pixels move the position from 0.5 to roughly 0.85. Item 3 is centred at 1, so
        // its distance shrinks from 0.5 to about 0.15, inside the effect's range.
        c.DragLeft(140, 120, release: false);

        var distance = 1f - c.Position;
        Assert.Equal(distance, c.Points[3].OnFocusDistanceChanged.Value, 1e-3f);
        Assert.True(group.Alpha > 0.5f);
        c.Host.PointerRelease();
        c.Host.StepSeconds(1);
        Assert.Equal(1f, group.Alpha, 1e-3f);
    }
}
