/*
 * Builds a view from JSON text and checks that the component names, field values, references and
 * bound calls in it take effect. The tree is parsed and instantiated, a stored integer then
 * decides which of two calls the condition makes, and the badge shows the outcome. The setting
 * must be stored before the tree is built, because the condition acts on its own afterwards.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore.MivoCoreAddressables.AFC;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features.Afc;

// Delivered view trees name the catalogue's components, their settings and their calls.
public sealed class RegisteredComponentsTests
{
    /// <summary>
    /// The root's events target "grow" and "badge", which appear later in the text, so ids must
    /// resolve across the whole tree and not just backwards.
    /// </summary>
    private const string Tree = """
        { "format": 1, "root": { "id": "root", "name": "Root",
            "components": [
              { "type": "AFCStoredSettingsIntConditionHandler", "id": "seen",
                "fields": { "_callType": 3, "_testType": 3, "_storedSettingsKey": "Test_Seen", "_value": 2 },
                "events": {
                  "_onConditionMetEvent": [ { "target": "grow", "call": "PlayTween" } ],
                  "_onConditionNotMetEvent": [ { "target": "badge", "call": "SetActive", "arg": false } ] } },
              { "type": "AFCConditionGroupHandler", "id": "group",
                "fields": { "_testType": 2, "_conditionHandlers": [ { "ref": "seen" } ] } } ],
            "children": [
              { "id": "badge", "name": "Badge", "rect": { "sizeDelta": [10, 10] },
                "components": [
                  { "type": "AFCTweenScale", "id": "grow",
                    "fields": { "_target": { "ref": "badge" }, "_duration": 0.1, "_easeType": 0, "_from": [0, 0], "_to": [2, 2] } },
                  { "type": "AFCSizeDeltaToScreen",
                    "fields": { "_callType": 1, "_tablet": [1, 1], "_long": [20, 30], "_veryLong": [3, 3] } },
                  { "type": "AFCLayoutGroupPaddingToScreen",
                    "fields": { "_tablet": [1, 2, 3, 4], "_long": [5, 6, 7, 8], "_veryLong": [9, 9, 9, 9] } } ] } ] } }
        """;

    private static SceneObject Build() => ViewTree.Parse(Tree, "test")!.Instantiate(null, ResourceViewAssets.Instance, "test")!;

    /// <summary>
    /// The condition compares the stored number with 2. A 3 meets it and plays the scale tween,
    /// while a 1 does not and hides the badge.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void A_tree_of_catalogue_components_is_built_with_its_settings_and_calls(int seen, bool grows)
    {
        using var host = AfcFixture.Host(1920, 1080);
        Engine.StoredSettings.SetInt("Test_Seen", seen);
        var root = Build();
        var badge = root.Find("Badge")!;
        // The long-screen size is expected directly after building, before a frame has run.
        Assert.Equal(new Vector2(20, 30), ((RectTransform)badge.Transform).SizeDelta);
        // The group has a single member, so its answer equals that member's.
        Assert.Equal(seen >= 2, root.GetComponent<AFCConditionGroupHandler>()!.IsConditionMet());

        // 0.3 seconds covers the 0.1 second tween, so the scale has reached its end value.
        host.StepSeconds(0.3);

        Assert.Equal(grows, badge.ActiveSelf);
        if (grows) Assert.Equal(new Vector3(2, 2, 0), badge.Transform.LocalScale);
    }
}
