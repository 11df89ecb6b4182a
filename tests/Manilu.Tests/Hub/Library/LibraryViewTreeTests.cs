/*
 * Builds small view documents as JSON and passes them to ViewTree, which can turn a document down
 * at two stages. Parse checks the names: an unknown field gives null and an error text.
 * Instantiate reads the values into real components: a malformed one gives null and a logged
 * error. The first test stops after Parse and needs no host, while the second boots one because it
 * creates objects.
 */
using System.Text.Json.Nodes;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub.Library;

// A delivered library view names the page's parts by the allow-list.
public sealed class LibraryViewTreeTests
{
    /// <summary>
    /// Makes a whole library view whose parts point at each other by id: the manager takes its
    /// canvas from the root and its bundle window from the inactive child. The layout is cloned
    /// because a JSON node can have only one parent, and the test passes the same node twice.
    /// </summary>
    private static string Tree(JsonNode layout) => new JsonObject
    {
        ["format"] = 1,
        ["root"] = new JsonObject
        {
            ["id"] = "root",
            ["name"] = "LibraryView",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "LibraryView", ["fields"] = new JsonObject { ["_orientationType"] = 2 } },
                new JsonObject { ["type"] = "Canvas" },
                new JsonObject
                {
                    ["type"] = "LibraryManager",
                    ["fields"] = new JsonObject { ["_canvas"] = new JsonObject { ["ref"] = "root", ["component"] = "Canvas" }, ["_gameBundleWindow"] = new JsonObject { ["ref"] = "bundle" } },
                    ["events"] = new JsonObject(),
                }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["id"] = "bundle",
                ["name"] = "BundlePage",
                ["active"] = false,
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "LibraryGameBundleWindow",
                    ["fields"] = new JsonObject { ["_iconsLayouts"] = new JsonArray(layout.DeepClone()) },
                }),
            }),
        },
    }.ToJsonString();

    [Fact]
    public void A_tree_of_the_library_parts_is_read_and_one_naming_a_setting_the_part_lacks_is_refused()
    {
        var good = JsonNode.Parse("""{"amount": 2, "positions": [[-100, 0], [100, 0]], "scales": [1, 1], "rotations": [-5, 5], "parentPosition": [0, 40], "parentScale": 1.2}""")!;
        var tree = ViewTree.Parse(Tree(good), out var error);
        Assert.Null(error);
        Assert.True(tree!.ViewType!.IsFeatureView);
        // Comes from the _orientationType of 2 on the LibraryView component.
        Assert.Equal(2, tree.Orientation);

        // The ordinal match hits only the field name; the type LibraryGameBundleWindow has no
        // underscore before its G and stays intact.
        var wrong = Tree(good).Replace("_gameBundleWindow", "_gameBundleWindows", StringComparison.Ordinal);
        Assert.Null(ViewTree.Parse(wrong, out error));
        Assert.Contains("_gameBundleWindows", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same window alone as the root, with the layout given as text so that a malformed one can
    /// be passed in.
    /// </summary>
    private static string BundlePage(string layout) => new JsonObject
    {
        ["format"] = 1,
        ["root"] = new JsonObject
        {
            ["id"] = "bundle",
            ["name"] = "BundlePage",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "LibraryGameBundleWindow",
                ["fields"] = new JsonObject { ["_iconsLayouts"] = new JsonArray(JsonNode.Parse(layout)) },
            }),
        },
    }.ToJsonString();

    [Fact]
    public void A_bundle_page_reads_its_icon_layouts_and_a_malformed_one_refuses_the_view()
    {
        using var host = Manilu.Tests.Platform.BootHarness.Boot();
        var page = ViewTree.Parse(BundlePage("""{"amount": 2, "positions": [[-100, 0], [100, 0]], "scales": [1, 0.8], "rotations": [-5, 5], "parentPosition": [0, 40], "parentScale": 1.2}"""), "test")!
            .Instantiate(null, ResourceViewAssets.Instance, "test")!;
        var layout = Assert.Single(page.GetComponent<MivoCore.AF.Library.LibraryGameBundleWindow>()!._iconsLayouts);
        // The second entry is checked, with values such as 0.8 and 1.2 that differ from plain
        // ones, so an unread or misplaced entry would show.
        Assert.Equal((2, new System.Numerics.Vector2(100, 0), 0.8f, 1.2f), (layout.amount, layout.positions[1], layout.scales[1], layout.parentScale));

        host.ExpectError(ViewTree.LOG_PREFIX);
        // The position has three numbers where a Vector2 takes two. Parse still accepts the
        // document; Instantiate refuses the whole view instead of leaving the layout out.
        Assert.Null(ViewTree.Parse(BundlePage("""{"amount": 2, "positions": [[1, 2, 3]]}"""), "test")!.Instantiate(null, ResourceViewAssets.Instance, "test"));
    }
}
