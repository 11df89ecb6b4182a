namespace MivoCore.MivoCloud;

// Cloud environments; the names prefix stored keys outside production.
public enum EnvType
{
    LocalHost = 0,
    Dev = 1,
    Prod = 2,
    Staging = 3,
}
