/*
 * Starts the easing helpers for UI components side by side on one object and checks a value on the
 * way and all of them at the end. The helpers take only a target and a length, so the start is
 * whatever the component holds when the call is made.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using SimpleEasing;

namespace Manilu.Tests.Presentation;

public class UiPropertyHelperTests
{
    [Fact]
    public void Ui_helpers_ease_from_the_current_value_to_the_target()
    {
        using var host = new HeadlessHost();
        host.Step();
        var rect = RectTransform.Create("Panel");
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var image = rect.SceneObject.AddComponent<Image>();
        var layout = rect.SceneObject.AddComponent<LayoutElement>();
        layout.MinWidth = 10;
        layout.MinHeight = 20;
        image.FillAmount = 0f;
        var halfway = 0f;

        group.FadeTo(0f, 0.5f);
        // Reads the alpha when the fill ends, not midway: the fade has the same 0.5 s and was
        // started first, so it has landed by then.
        image.EaseFill(1f, 0.5f, onComplete: () => halfway = group.Alpha);
        layout.EaseLayoutMinValues(new Vector2(30, 60), 0.5f);
        rect.SizeDeltaEase(new Vector2(300, 50), 0.5f, EasingTypes.QuadraticInOut);
        rect.AnchoredPositionEase(new Vector3(5, 6, 7), 0.5f);
        image.EaseMainColor(Color.Red, 0.5f);
        host.Step(2);
        // Three of 30 steps are done, one at the call and two here, so an even fade from 1 would
        // stand at 0.9.
        Assert.InRange(group.Alpha, 0.8f, 0.95f);

        host.Step(40);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, halfway);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal((30f, 60f), (layout.MinWidth, layout.MinHeight));
        Assert.Equal(new Vector2(300, 50), rect.SizeDelta);
        Assert.Equal(new Vector3(5, 6, 7), rect.AnchoredPosition3D);
        Assert.Equal(Color.Red, image.Color);
    }
}
