/*
 * Tells features apart; member names enter request parameters and resource paths.
 */
namespace MivoCore.MivoCoreAddressables;

public enum AddressablesFeatureType
{
    None = 0,
    ActionBar = 5,
    MyGames = 6,
    Feed = 7,
    Library = 8,
}
