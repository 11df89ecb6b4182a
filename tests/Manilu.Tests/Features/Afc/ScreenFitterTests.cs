/*
 * Checks the components that adapt a canvas, text, layout group, list, particle emitter or
 * position to the screen. A test first creates a headless host with a chosen screen size, then
 * builds the target objects, adds a component with its fields filled in, and asserts on the target
 * rather than on the component. Components set to Created act while being added, others are driven
 * by Apply, by a showing or by turning the device. The three values given to a fitter differ from
 * one another, so a wrong pick of screen type shows up in the asserted number.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Manilu.Tests.Presentation.Windows;
using MivoCore;
using MivoCore.Hub.UI;
using MivoCore.MivoCoreAddressables.AFC;
using static MivoCore.MivoCoreAddressables.AFC.AFCEngineMessageDrivenHandlerBase;
using Property = MivoCore.MivoCoreAddressables.AFC.AFCCanvasScalerRangeToScreen.PropertyType;

namespace Manilu.Tests.Features.Afc;

public sealed class ScreenFitterTests
{
    /// <summary>
    /// The index i ties a screen type to its place in the value triples: 0 picks the tablet field,
    /// 1 the long and 2 the very long one.
    /// </summary>
    [Theory]
    [InlineData(UScreenType.Tablet, 0)]
    [InlineData(UScreenType.Long, 1)]
    [InlineData(UScreenType.VeryLong, 2)]
    public void Each_fitter_writes_the_value_of_the_current_screen_type(UScreenType screenType, int i)
    {
        // Portrait is used for the long case alone, so the screen type has to be recognised in
        // both orientations across the three rows.
        var (w, h) = AfcFixture.Size(screenType, portrait: i == 1);
        using var host = AfcFixture.Host(w, h);
        var canvas = Canvas.Create("Canvas");
        var text = Label.Create("Text", canvas.SceneObject, "Hi");
        var group = RectTransform.Create("Group", canvas.SceneObject).SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Four different starting numbers show which sides a fitter touches: the first two must
        // survive the top and bottom fitter below.
        group.Padding = new Padding(1, 2, 3, 4);
        var rect = RectTransform.Create("Rect", canvas.SceneObject);
        // An object made without a RectTransform sends the position fitter down its other path,
        // where it has to write LocalPosition.
        var plain = new SceneObject("Plain");
        plain.Transform.LocalPosition = new Vector3(5, 5, 5);
        var list = RectTransform.Create("List", canvas.SceneObject).SceneObject.AddComponent<CircularList>();
        Padding[] paddings = [new(10, 10, 10, 10), new(20, 20, 20, 20), new(30, 30, 30, 30)];
        Vector2[] points = [new(1, 1), new(2, 2), new(3, 3)];
        // The fields are assigned after AddComponent, yet these components act on their creation.
        // The build scope holds that back until it closes, so they must be configured inside it;
        // otherwise they would run with unset fields.
        using (Templates.Build())
        {
            var font = text.SceneObject.AddComponent<AFCFontSizeToScreen>();
            (font._callType, font._tablet, font._long, font._veryLong) = (CallType.Created, 20, 30, 40);
            var spacing = group.SceneObject.AddComponent<AFCLayoutGroupSpacingToScreen>();
            (spacing._callType, spacing._tablet, spacing._long, spacing._veryLong) = (CallType.Created, 1f, 2f, 3f);
            var topBottom = group.SceneObject.AddComponent<AFCLayoutGroupToScreen>();
            (topBottom._callType, topBottom._topTablet, topBottom._topLong, topBottom._topVeryLong) = (CallType.Created, 11, 12, 13);
            (topBottom._bottomTablet, topBottom._bottomLong, topBottom._bottomVeryLong) = (21, 22, 23);
            var density = list.SceneObject.AddComponent<AFCCircularListBoxDensityPerScreen>();
            (density._callType, density._circularList, density._tablet, density._long, density._veryLong) = (CallType.Created, list, 0.5f, 0.75f, 1.25f);
            // Both kinds of object get the same pair of fitters. The size fitter has no size to
            // write on the plain object and must leave the position result alone.
            foreach (var o in new[] { rect.SceneObject, plain })
            {
                var position = o.AddComponent<AFCPositionToScreen>();
                (position._callType, position._tablet, position._long, position._veryLong) = (CallType.Created, points[0], points[1], points[2]);
                var size = o.AddComponent<AFCSizeDeltaToScreen>();
                (size._callType, size._tablet, size._long, size._veryLong) = (CallType.Created, points[0], points[1], points[2]);
            }
        }

        // For i = 2 this is 20 + 20 = 40, the value stored in _veryLong.
        Assert.Equal(20 + 10 * i, text.FontSize);
        Assert.Equal(new[] { 0.5f, 0.75f, 1.25f }[i], list.BoxDensity);
        Assert.Equal(1f + i, group.Spacing);
        // For i = 1 the expected padding is (1, 2, 12, 22): the first two sides keep their
        // starting values, and top and bottom come from the long fields.
        Assert.Equal(new Padding(1, 2, 11 + i, 21 + i), group.Padding);
        Assert.Equal(points[i], rect.AnchoredPosition);
        Assert.Equal(points[i], rect.SizeDelta);
        // The starting z of 5 turns into 0, because the two-dimensional point replaces the whole
        // local position.
        Assert.Equal(new Vector3(points[i], 0f), plain.Transform.LocalPosition);

        // This fitter overwrites the complete padding of the same group, so it is added after the
        // top and bottom result has been checked.
        var whole = AfcFixture.Add<AFCLayoutGroupPaddingToScreen>(group.SceneObject, p =>
            (p._callType, p._tablet, p._long, p._veryLong) = (CallType.Created, paddings[0], paddings[1], paddings[2]));
        Assert.Equal(paddings[i], group.Padding);
        Assert.NotNull(whole);
    }

    /// <summary>
    /// At 1920x1080 the long values apply. The scale starts at 1920 / 1920 = 1 and becomes 1080 /
    /// 540 = 2. Width gives 1920 / 960 = 2 as well, so the scale alone can't prove which match was
    /// written, and the match has its own assertion.
    /// </summary>
    [Fact]
    public void The_canvas_scaler_fitter_sets_resolution_and_match_and_refits_the_canvas_at_once()
    {
        using var host = AfcFixture.Host(1920, 1080);
        // Belongs to the last line of the test, where the fitter is applied on an object that has
        // no canvas scaler.
        host.ExpectError("canvasScaler is null!");
        var canvas = Canvas.CreateScaled("Canvas", new Vector2(1920, 1080), 0f);
        host.Step();
        Assert.Equal(1f, canvas.ScaleFactor);
        var fitter = AfcFixture.Add<AFCCanvasScalerToScreen>(canvas.SceneObject, f =>
        {
            (f._tablet, f._long, f._veryLong) = (new Vector2(100, 100), new Vector2(960, 540), new Vector2(300, 300));
            (f._tabletMatch, f._longMatch, f._veryLongMatch) = (0f, 1f, 0f);
        });

        // No host step follows, so the new scale factor can be seen below only if Apply itself
        // refits the canvas.
        fitter.Apply();

        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(960, 540), scaler.ReferenceResolution);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(2f, canvas.ScaleFactor);
        AfcFixture.Add<AFCCanvasScalerToScreen>().Apply();
    }

    /// <summary>
    /// The rows cover a ratio below the range, above it, halfway, halfway in a descending range,
    /// and a range of zero width. Halfway is (1.8 - 1.6) / (2.0 - 1.6) = 0.5, which gives 10 + 0.5
    /// * 10 = 15. With equal ends there is nothing to divide by, and the from value is returned.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 2.0f, 1.5f, 10f)]
    [InlineData(1.6f, 2.0f, 2.4f, 20f)]
    [InlineData(1.6f, 2.0f, 1.8f, 15f)]
    [InlineData(2.0f, 1.6f, 1.8f, 15f)]
    [InlineData(1.8f, 1.8f, 3.0f, 10f)]
    public void The_range_fitter_interpolates_over_the_ratio_and_holds_the_nearer_end_outside(float from, float to, float ratio, float expected)
    {
        using var host = AfcFixture.Host();
        var fitter = AfcFixture.Add<AFCCanvasScalerRangeToScreen>(configure: f =>
            (f._screenRatioFrom, f._screenRatioTo, f._propertyFrom, f._propertyTo) = (from, to, 10f, 20f));

        Assert.Equal(expected, fitter.ValueForRatio(ratio), 4);
    }

    /// <summary>
    /// The ratio is width over height: 1080 / 1920 = 0.5625, halfway between 0.5 and 0.625, so the
    /// property becomes 1500 + 0.5 * 1000 = 2000. Height changes just the second component of the
    /// reference resolution.
    /// </summary>
    [Fact]
    public void The_range_fitter_acts_only_on_its_screen_type_and_logs_an_unknown_property()
    {
        using var host = AfcFixture.Host(1080, 1920);
        host.ExpectError("No case found for propertyType[0]");
        var canvas = Canvas.CreateScaled("Canvas", new Vector2(1000, 1000), 0f);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        AFCCanvasScalerRangeToScreen Fitter(Property property) =>
            AfcFixture.Add<AFCCanvasScalerRangeToScreen>(canvas.SceneObject, f =>
                (f._screenType, f._propertyType, f._screenRatioFrom, f._screenRatioTo, f._propertyFrom, f._propertyTo) =
                (UScreenType.Long, property, 0.5f, 0.625f, 1500f, 2500f));

        Fitter(Property.Height).Apply();
        Assert.Equal(new Vector2(1000, 2000), scaler.ReferenceResolution);
        // None matches no property, so this call logs the error expected above and leaves the
        // resolution as it was.
        Fitter(Property.None).Apply();

        // The new size is no longer of the long type. Had the width fitter acted, its ratio of
        // 0.75 would lie past the range and the width would read 2500 instead of 1000.
        host.Resize(768, 1024);
        Fitter(Property.Width).Apply();
        Assert.Equal(new Vector2(1000, 2000), scaler.ReferenceResolution);
    }

    /// <summary>
    /// In the first row a showing halves the gravity, and two showings give 1 * 0.5 * 0.5 = 0.25.
    /// The factor is applied to the current value, not to a remembered one. The second row has the
    /// same proportions but twice the pixels and stays at 1, so the shape of the screen alone
    /// doesn't decide.
    /// </summary>
    [Theory]
    [InlineData(576, 1024, 0.25f)]
    [InlineData(1152, 2048, 1f)]
    [InlineData(1820, 1024, 1f)]
    public void The_gravity_fix_multiplies_again_at_every_showing(int width, int height, float afterTwo)
    {
        using var host = AfcFixture.Host(width, height);
        var o = new SceneObject("Sparkles");
        var particles = o.AddComponent<ParticleEmitter>();
        particles.GravityModifier = 1f;
        AfcFixture.Add<AFCParticleSystemGravityFixPerScreen>(o, f => f._callType = CallType.Shown);
        // Adding the component to an active object counts as the first showing; hiding and showing
        // it again makes the second.
        o.SetActive(false);
        o.SetActive(true);

        Assert.Equal(afterTwo, particles.GravityModifier, 4);
    }

    [Fact]
    public void The_section_scale_scales_the_viewport_and_grows_it_and_the_section_by_the_factor()
    {
        using var host = AfcFixture.Host(1920, 1080);
        var canvas = Canvas.Create("Canvas");
        var section = RectTransform.Create("Section", canvas.SceneObject, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 300));
        var viewport = RectTransform.CreateStretched("Viewport", section.SceneObject);
        var scroll = section.SceneObject.AddComponent<ScrollView>();
        // The fitter is handed the scroll view and finds the viewport through it, so this link
        // must exist before the fitter is added.
        scroll.Viewport = viewport;

        AfcFixture.Add<AFCLibrarySectionScaleToScreen>(section.SceneObject, f =>
            (f._callType, f._tablet, f._long, f._veryLong, f._scrollRect) = (CallType.Created, 1f, 1.5f, 2f, scroll));

        // With the long factor 1.5 the section height goes from 300 to 450. The extra 150 also
        // appears as the viewport's lower offset, while the width stays 800.
        Assert.Equal(new Vector3(1.5f), viewport.LocalScale);
        Assert.Equal(new Vector2(0, 150), viewport.OffsetMin);
        Assert.Equal(new Vector2(800, 450), section.SizeDelta);
    }

    [Fact]
    public void On_a_very_long_screen_the_object_takes_the_reverse_position_when_the_device_is_turned_over()
    {
        using var world = new WindowWorld(2400, 1080);
        // The manager is created and stepped before the component is added, so that it is running
        // when the component looks for the orientation.
        Templates.Instantiate(ManagerTemplates.PathOf("ScreenOrientationManager"));
        world.Host.Step();
        var canvas = Canvas.Create("Canvas");
        var rect = RectTransform.Create("Notch", canvas.SceneObject);
        var c = AfcFixture.Add<AFCVeryLongScreenPositionToOrientationChangeDirection>(rect.SceneObject, c =>
            (c._normal, c._reverse) = (new Vector2(40, 0), new Vector2(-40, 10)));
        // The normal position is taken on adding, before any turn of the device.
        Assert.Equal(new Vector2(40, 0), rect.AnchoredPosition);
        // The difference is absolute on each axis: |40 - (-40)| = 80 and |0 - 10| = 10.
        Assert.Equal(new Vector2(80, 10), c.GetDifferenceBetweenNormalAndReverse());

        world.Host.TurnDevice(DeviceOrientation.LandscapeRight);
        // The turn reaches the object through the manager over some frames, so the test steps
        // before it looks.
        world.Host.Step(4);
        Assert.Equal(new Vector2(-40, 10), rect.AnchoredPosition);

        world.Host.TurnDevice(DeviceOrientation.LandscapeLeft);
        world.Host.Step(4);
        Assert.Equal(new Vector2(40, 0), rect.AnchoredPosition);
    }

    /// <summary>
    /// The component starts on a screen that isn't very long. The later resize and turn would
    /// satisfy its conditions, so an unchanged position shows that the decision made at the start
    /// stands.
    /// </summary>
    [Fact]
    public void Off_a_very_long_screen_the_object_never_moves_even_when_the_screen_becomes_very_long()
    {
        using var world = new WindowWorld(1920, 1080);
        Templates.Instantiate(ManagerTemplates.PathOf("ScreenOrientationManager"));
        world.Host.Step();
        var plain = new SceneObject("Plain");
        plain.Transform.LocalPosition = new Vector3(7, 7, 7);
        AfcFixture.Add<AFCVeryLongScreenPositionToOrientationChangeDirection>(plain, c =>
            (c._normal, c._reverse) = (new Vector2(1, 1), new Vector2(2, 2)));

        world.Host.Resize(2400, 1080);
        world.Host.TurnDevice(DeviceOrientation.LandscapeRight);
        world.Host.Step(4);

        Assert.Equal(new Vector3(7, 7, 7), plain.Transform.LocalPosition);
    }
}
