namespace MivoCore.MivoCoreAddressables;

// Names of the feature data kept on the device; each goes through Utils.GetKeyForEnvironment before use.
public static class AddressablesKeys
{
    public const string KEYS_PREFIX = "MivoCoreAddressables_";
    public const string DATA_FILE_NAME_SUFFIX = "_Data";
    public const string GLOBAL_DATA_FILE_NAME = "MivoCoreAddressables_Global_Data";
    public const string LAST_MODIFIED_STORED_SETTINGS_KEY = "MivoCoreAddressables__LastModified";
    public const string LAST_LANGUAGE_REQUEST = "MivoCore_Addressables_LastLanguageCodeRequest";
    public const string LAST_COUNTRY_REQUEST = "MivoCore_Addressables_LastCountryCodeRequest";
}
