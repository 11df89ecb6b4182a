/*
 * Numbers the Android stores from 1, so a default value of 0 matches no named store.
 */
namespace MivoCore;

public enum AndroidStoreType
{
    GooglePlay = 1,
    AmazonAppStore = 2,
    HUAWEIAppGallery = 3,
}
