namespace MivoCore.MivoCoreAddressables;

// Template paths of the remotely delivered features of this build, one object each,
// read from resources/Settings/AddressablesFeaturesMap.json.
public sealed class AddressablesFeaturesMap
{
    public const string RESOURCE_PATH = "Settings/AddressablesFeaturesMap";

    public List<string> features = [];
}
