/*
 * Builds a whole keypad view from JSON, as a delivered view would arrive, and follows a valid year
 * through to an opened address. Tree and Key write the description, ViewTree parses and
 * instantiates it, and the test taps the resulting objects by id. The keypad's valid-date event
 * calls Execute on the handler with id "help", and that handler's url comes from separate data
 * passed to AFCRDHandlersManager. Neither half is enough alone: the tree holds no address and the
 * data holds no keypad.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Manilu.Tests.Platform;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.AFC.RD;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features.Keypad;

// A delivered view as its tree describes it: a keypad whose valid year runs a remote-data handler
// that only the feature data gives its address.
public sealed class KeypadViewTreeTests
{
    /// <summary>
    /// Builds new nodes on each call, since a JsonNode can sit under only one parent. Without a
    /// number the "_number" field is left out, as for the delete key.
    /// </summary>
    private static JsonObject Key(string id, int x, string type, int? number = null)
    {
        var fields = new JsonObject { ["_id"] = id };
        if (number is { } n) fields["_number"] = n;
        return new JsonObject
        {
            ["id"] = id,
            ["name"] = id,
            ["rect"] = new JsonObject { ["anchorMin"] = new JsonArray(0.5, 0.5), ["anchorMax"] = new JsonArray(0.5, 0.5), ["anchoredPosition"] = new JsonArray(x, 0), ["sizeDelta"] = new JsonArray(90, 90) },
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Image" },
                new JsonObject { ["type"] = type, ["fields"] = fields }),
        };
    }

    private static string Tree()
    {
        var children = new JsonArray();
        for (var i = 0; i < 4; i++)
            children.Add(new JsonObject { ["id"] = "s" + i, ["name"] = "Slot" + i, ["components"] = new JsonArray(new JsonObject { ["type"] = "Label" }) });
        // Keys are 90 wide and 100 apart, so they don't overlap: 0 is centred at -500, 9 at 400,
        // and delete at 550.
        for (var n = 0; n <= 9; n++)
            children.Add(Key("k" + n, -500 + n * 100, "AddressablesParentalGateKeypadNumberButton", n));
        children.Add(Key("del", 550, "AddressablesParentalGateKeypadDeleteButton"));
        // Each entry points to a slot by its node id and names the component wanted from it, which
        // is how the keypad's list of labels is filled, in order from s0 to s3.
        var lines = new JsonArray([.. Enumerable.Range(0, 4).Select(i => (JsonNode)new JsonObject { ["ref"] = "s" + i, ["component"] = "Label" })]);
        // The handler carries its own node id, "help", which is the target of the keypad's event.
        // Its "_id" field is also "help", but that one is matched against the feature data.
        var root = new JsonObject
        {
            ["id"] = "root",
            ["name"] = "GateView",
            ["rect"] = new JsonObject { ["anchorMin"] = new JsonArray(0, 0), ["anchorMax"] = new JsonArray(1, 1), ["sizeDelta"] = new JsonArray(0, 0) },
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Canvas" },
                new JsonObject { ["type"] = "AFCRDHandlersManager" },
                new JsonObject { ["type"] = "AddressablesParentalGateKeypad", ["fields"] = new JsonObject { ["_lines"] = lines },
                    ["events"] = new JsonObject { ["_onDateValidEvent"] = new JsonArray(new JsonObject { ["target"] = "help", ["call"] = "Execute" }) } },
                new JsonObject { ["type"] = "AFCRDOpenUrlHandler", ["id"] = "help", ["fields"] = new JsonObject { ["_id"] = "help" } }),
            ["children"] = children,
        };
        return new JsonObject { ["format"] = 1, ["root"] = root }.ToJsonString();
    }

    [Fact]
    public void A_grown_ups_year_typed_on_the_delivered_keypad_opens_the_address_the_feature_data_gives()
    {
        using var host = BootHarness.Boot();
        SceneManager.LoadScene(ManiluApp.HomeScene);
        // Settles on the home scene before the view is built, so that no scene switch of the
        // start-up can take the view away.
        host.Step(2);
        host.SetDate(new DateTimeOffset(2041, 3, 9, 12, 0, 0, TimeSpan.Zero));
        var view = ViewTree.Parse(Tree(), "test")!.Instantiate(null, ResourceViewAssets.Instance, "test")!;
        // The view hands its data over once built; its handlers woke before that.
        Assert.True(AFCRDHandlersData.TryParse("""{"openUrlDataList":[{"id":"help","url":"https://parents.example/help"}]}""", out var data));
        view.GetComponent<AFCRDHandlersManager>()!.SetData(data);
        host.Step();
        void Type(string keys)
        {
            foreach (var c in keys) host.Tap(view.Find(c == '<' ? "del" : "k" + c)!);
        }

        // Types 2036, an age of 5, which must open nothing. The failed entry also empties the
        // slots, so the next year starts from the first one.
        Type((2041 - 5).ToString(CultureInfo.InvariantCulture));
        Assert.Empty(host.OpenedUrls);
        // The slots go 1, 19, 1, 19, 198, 1980, so the corrected year gives 61 and passes. Exactly
        // one address is opened.
        Type("19<980");
        Assert.Equal(["https://parents.example/help"], host.OpenedUrls);
    }
}
