/*
 * Gives the delivery tests a feature and a view they can steer. TestFeature takes its keys from
 * cloudKey and hands a response straight to SetData through Apply. Register puts a landscape
 * template under FALLBACK_PATH, the path the feature also returns for its built-in view, so the
 * two meet through that constant.
 */
using Engine;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features;

// A feature of the tests: its cloud key is chosen when it is made; its built-in view is FALLBACK_PATH.
internal sealed class TestFeature : AddressablesFeatureBase
{
    public const string FALLBACK_PATH = "Tests/Features/Fallback";

    internal string cloudKey = "";

    protected override string GetFeatureCloudResponseKey() => cloudKey;

    /// <summary>
    /// Derived from the cloud key, so two features differ here only if their cloud keys do: "promo"
    /// gives "AF_Test_promo".
    /// </summary>
    protected override string GetFeatureKey() => "AF_Test_" + cloudKey;

    public override AddressablesFeatureType GetFeatureType() => AddressablesFeatureType.None;

    protected override string GetFallbackResourcesPath() => FALLBACK_PATH;

    internal void Apply(Dictionary<string, object?> data) => SetData(data);

    public static TestFeature Create(string cloudKey)
    {
        using (Templates.Build())
        {
            var feature = new SceneObject("Feature_" + cloudKey).AddComponent<TestFeature>();
            // Assigned after AddComponent has returned; code running during that call would still
            // read the initial empty key.
            feature.cloudKey = cloudKey;
            return feature;
        }
    }
}

// The view of TestFeature, delivered or built in.
internal sealed class TestView : AddressablesFeatureViewBase
{
    /// <summary>
    /// Static and not reset in this class, so the count carries over between tests.
    /// </summary>
    public static int Created;

    protected override void Awake()
    {
        base.Awake();
        Created++;
    }

    public static void Register()
    {
        ViewComponents.RegisterView<TestView>("TestView");
        FeatureViewTemplates.Register(TestFeature.FALLBACK_PATH, OrientationType.Landscape, parent =>
        {
            var root = Engine.UI.RectTransform.Create("FallbackView", parent).SceneObject;
            root.AddComponent<TestView>().SetOrientationType(OrientationType.Landscape);
            return root;
        });
    }
}
