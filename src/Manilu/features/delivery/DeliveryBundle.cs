namespace MivoCore.MivoCoreAddressables.Delivery;

// One bundle of the catalogue: a zip file next to the catalogue, its sha256, its size, the labels whose
// content it is part of and the templates it holds by key (entry name inside the zip).
public sealed record DeliveryBundle(string Name, string File, string Sha256, long Size, IReadOnlyList<string> Labels,
    IReadOnlyDictionary<string, string> Assets);
