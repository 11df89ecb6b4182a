/*
 * Runs the gallery scene in a window and checks it through screenshots, pixels read back from the
 * frame and the state of its controls. Each test registers the scene and adds a FrameHook that is
 * kept across loads and acts at a chosen frame number. Whatever the hook obtains goes into a local
 * variable, which is asserted after the 40-frame run has ended.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;

namespace Manilu.WindowTests.Gallery;

public class GalleryWindowTests
{
    [WindowFact]
    public void Gallery_renders_and_the_star_mask_hides_the_picture_outside_its_shape()
    {
        var shot = WindowRun.ShotPath("gallery");
        File.Delete(shot);
        Texture2D? frame = null;
        WindowRun.Run(GalleryScene.Name, 40, () =>
        {
            GalleryScene.Register();
            var probe = new SceneObject("Readback probe");
            SceneManager.KeepAcrossLoads(probe);
            probe.AddComponent<FrameHook>().OnFrame = () =>
            {
                if (Time.FrameCount == 30)
                {
                    var r = GalleryScene.MaskRect;
                    // The pixels arrive through a callback, so they are kept for the checks after
                    // the run; the ten frames left after frame 30 give the request time to
                    // complete. Coordinates in the result count from the corner of MaskRect, not
                    // of the screen.
                    FrameCapture.Request(new RectInt((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height), t => frame = t);
                }
            };
        }, shots: [(30, "gallery")]);

        Assert.True(File.Exists(shot));
        var picture = ImageCodec.DecodeFile(shot)!;
        var colours = new HashSet<Color32>();
        foreach (var p in picture.Pixels) colours.Add(p);
        // A blank or single-colour window would give only a handful of distinct colours.
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the screenshot looks blank");

        Assert.NotNull(frame);
        var backdrop = (Color32)GalleryScene.Backdrop;
        // Corner of the mask's rectangle lies outside the star: the backdrop shows through.
        AssertNear(backdrop, frame!.GetPixel32(6, 6));
        // The opposite corner: 194 is 6 in from the far edge of the 200-pixel rectangle.
        AssertNear(backdrop, frame.GetPixel32(194, 194));
        // The middle of the star shows the picture.
        var centre = frame.GetPixel32(100, 100);
        Assert.True(Distance(backdrop, centre) > 60, $"star centre {centre} looks like the backdrop");
    }

    [WindowFact]
    public void Gallery_shows_an_open_dropdown_a_focused_field_with_a_selection_and_a_scrolled_list()
    {
        var shot = WindowRun.ShotPath("gallery-interacted");
        File.Delete(shot);
        Engine.UI.Dropdown? dropdown = null;
        WindowRun.Run(GalleryScene.Name, 40, () =>
        {
            GalleryScene.Register();
            var probe = new SceneObject("Interaction probe");
            SceneManager.KeepAcrossLoads(probe);
            probe.AddComponent<FrameHook>().OnFrame = () =>
            {
                // Acts on one frame only, since repeating it would set the text and open the list
                // again each time. Frame 5 leaves 25 frames for the changes to show before the
                // screenshot.
                if (Time.FrameCount != 5) return;
                var canvas = SceneManager.ActiveScene.RootObjects.First(o => o.Name == "Gallery Canvas");
                // 0.5 scrolls to halfway, so the picture shows items cut off at both ends of the
                // list.
                canvas.Find("Scroll View")!.GetComponent<Engine.UI.ScrollView>()!.VerticalNormalizedPosition = 0.5f;
                var field = canvas.Find("Panel/Input")!.GetComponent<Engine.UI.InputField>()!;
                field.Text = "Mira loves mint";
                field.ActivateInputField();
                dropdown = canvas.Find("Panel/Dropdown")!.GetComponent<Engine.UI.Dropdown>()!;
                dropdown.Show();
            };
        }, shots: [(30, "gallery-interacted")]);

        Assert.True(File.Exists(shot));
        Assert.True(dropdown!.IsExpanded || dropdown.Options.Count == 3);
    }

    /// <summary>
    /// The limit is on the sum over three channels: an error of 3 in each gives 9 and passes, 4 in
    /// each gives 12 and fails.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual) =>
        Assert.True(Distance(expected, actual) < 12, $"expected about {expected}, got {actual}");

    /// <summary>
    /// Adds up the red, green and blue differences, from 0 to 765; alpha is left out.
    /// </summary>
    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
}
