/*
 * Tests ViewTree, which turns a JSON description into scene objects. Build parses and instantiates
 * in one go, and a refusal at either stage comes back as null. One valid document, Tree, serves
 * both sides: the first test checks what is built from it, and the refusal cases each change one
 * piece of its text and expect a particular reason. ProbeComponent is the registered component
 * that shows wake order, bound references and event calls.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features;

// The one loader of view trees: objects, rectangles, allow-listed components, references and event lists.
public sealed class ViewTreeTests
{
    /// <summary>
    /// Runs once before the first test instance is created, so TestProbe is a known type by the
    /// time any tree is built.
    /// </summary>
    static ViewTreeTests() => ProbeComponent.Register();

    /// <summary>
    /// The root's probe refers to "panel" and "other", which are written further down, so ids have
    /// to resolve forwards. The refusal cases search this text literally, so changing its spacing
    /// or wording can stop a replacement from matching.
    /// </summary>
    private const string Tree = """
        { "format": 1, "root": { "id": "root", "name": "Root",
            "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [
              { "type": "TestProbe", "id": "probe", "fields": { "count": 1, "target": { "ref": "panel" },
                  "image": { "ref": "panel", "component": "Image" } },
                "events": { "onPoke": [
                  { "target": "other", "call": "Bump", "arg": 5 },
                  { "target": "panel", "call": "SetActive", "arg": false } ] } },
              { "type": "ScrollView", "fields": { "content": { "ref": "panel" }, "horizontal": false } } ],
            "children": [
              { "id": "panel", "name": "Panel", "rect": { "anchoredPosition": [10, -20], "sizeDelta": [300, 120], "pivot": [0, 1] },
                "components": [ { "type": "Image", "fields": { "color": "#FF000080", "raycastTarget": false } } ],
                "children": [ { "name": "Title", "components": [ { "type": "Label", "fields": { "text": "Hello", "fontSize": 40 } } ] } ] },
              { "name": "Hidden", "active": false, "components": [ { "type": "TestProbe", "id": "other" } ] } ] } }
        """;

    /// <summary>
    /// The name "test" is what the logged errors carry after the prefix.
    /// </summary>
    private static SceneObject? Build(string json) =>
        ViewTree.Parse(json, "test")?.Instantiate(null, ResourceViewAssets.Instance, "test");

    [Fact]
    public void A_tree_is_built_whole_before_it_wakes_with_its_references_and_event_lists_bound()
    {
        using var host = new HeadlessHost();
        var root = Build(Tree)!;
        var probe = root.GetComponent<ProbeComponent>()!;
        var panel = root.Find("Panel")!;
        var hidden = root.Find("Hidden")!.GetComponent<ProbeComponent>()!;

        Assert.True(probe.woke);
        // The probe noted this in its own wake-up, so it shows that references were bound before
        // components woke, not merely by the time Build returned.
        Assert.True(probe.targetSetAtWake);
        Assert.Same(panel, probe.target);
        Assert.Same(panel.GetComponent<Image>(), probe.image);
        Assert.Equal(new Vector2(300, 120), ((RectTransform)panel.Transform).SizeDelta);
        Assert.Equal(new Vector2(10, -20), ((RectTransform)panel.Transform).AnchoredPosition);
        // The last two digits of #FF000080 are the alpha: hexadecimal 80 is 128, and 128 / 255 is
        // about 0.502, compared to three decimals.
        Assert.Equal(128 / 255f, panel.GetComponent<Image>()!.Color.a, 3);
        Assert.False(panel.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal("Hello", root.Find("Panel/Title")!.GetComponent<Label>()!.Text);
        Assert.Same(panel.Transform, root.GetComponent<ScrollView>()!.Content);
        // An object written inactive never woke.
        Assert.False(hidden.woke);

        // Runs both entries of onPoke: Bump with 5 reaches the probe on the inactive object, and
        // SetActive with false switches the panel off.
        probe.Poke();
        Assert.Equal(5, hidden.count);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Pairs a spoiled document with part of the expected message. A replacement that matches
    /// nothing leaves the tree valid, and its case then fails because Build returns an object. The
    /// one for { "ref": "panel" } hits both the probe's target and the scroll view's content, yet a
    /// single error is expected. Cutting the last ten characters removes closing brackets, so the
    /// text no longer parses.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { Tree.Replace("\"TestProbe\", \"id\": \"other\"", "\"Scripted\", \"id\": \"other\"", StringComparison.Ordinal), "unknown component type [Scripted]" },
        { Tree.Replace("\"count\": 1", "\"Count\": 1", StringComparison.Ordinal), "unknown field [Count] of TestProbe" },
        { Tree.Replace("\"onPoke\"", "\"onDestroy\"", StringComparison.Ordinal), "unknown event [onDestroy] of TestProbe" },
        { Tree.Replace("\"call\": \"Bump\"", "\"call\": \"Dispose\"", StringComparison.Ordinal), "unknown call [Dispose] of TestProbe" },
        { Tree.Replace("\"call\": \"SetActive\", \"arg\": false", "\"call\": \"SendMessage\"", StringComparison.Ordinal), "unknown call [SendMessage] on an object" },
        { Tree.Replace("{ \"ref\": \"panel\" }", "{ \"ref\": \"nowhere\" }", StringComparison.Ordinal), "unknown id: nowhere" },
        { Tree.Replace("\"component\": \"Image\"", "\"component\": \"Label\"", StringComparison.Ordinal), "none found: panel Label" },
        { Tree.Replace("\"target\": \"other\"", "\"target\": \"ghost\"", StringComparison.Ordinal), "unknown target [ghost]" },
        { Tree.Replace("\"id\": \"other\"", "\"id\": \"panel\"", StringComparison.Ordinal), "duplicate id [panel]" },
        { Tree.Replace("\"count\": 1", "\"count\": \"many\"", StringComparison.Ordinal), "count is not a number" },
        { Tree.Replace("\"fontSize\": 40", "\"fontSize\": 40, \"font\": \"/etc/passwd\"", StringComparison.Ordinal), "unknown field [font] of Label" },
        { Tree.Replace("\"color\": \"#FF000080\"", "\"color\": \"red\"", StringComparison.Ordinal), "color is not a colour" },
        { Tree.Replace("\"format\": 1", "\"format\": 2", StringComparison.Ordinal), "unsupported format 2" },
        { "{ \"format\": 1, \"root\": { \"components\": [ { \"type\": \"Image\", \"fields\": { \"sprite\": \"../../secret.png\" } } ] } }", "is not a file name inside the view" },
        { Tree[..^10], "not JSON" },
        { Tree.Replace("\"color\": \"#FF000080\"", "\"spriteBorder\": 40", StringComparison.Ordinal), "spriteBorder needs a sprite before it" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_tree_with_anything_outside_the_allow_list_or_not_as_written_is_refused_whole(string json, string reason)
    {
        using var host = new HeadlessHost();
        // Counted before and after, so a root left behind by a tree refused half way would be
        // noticed.
        var rootsBefore = SceneManager.ActiveScene.RootObjects.Count;
        Assert.Null(Build(json));
        host.Step();
        // Exactly one error: the refusal is logged once, however much of the document is affected.
        var error = Assert.Single(host.TakeErrors());
        Assert.StartsWith(ViewTree.LOG_PREFIX + "test: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal(rootsBefore, SceneManager.ActiveScene.RootObjects.Count);
    }

    /// <summary>
    /// Plain relative names pass, with or without a folder. Refused are a parent step, a leading
    /// slash, an empty segment, a drive with a backslash and a single-dot segment.
    /// </summary>
    [Theory]
    [InlineData("pictures/a.png", true)]
    [InlineData("a.svg", true)]
    [InlineData("../a.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a//b.png", false)]
    [InlineData("c:\\a.png", false)]
    [InlineData("pictures/./a.png", false)]
    public void Entry_names_stay_inside_the_bundle(string name, bool safe) => Assert.Equal(safe, ViewTree.IsSafeEntryName(name));
}
