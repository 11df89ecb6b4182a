namespace MivoCore;

// A country of the localization table; its title is its identity and what is stored as the choice.
public sealed class Country : IEquatable<Country>
{
    public string title = "";
    public string flagAssetName = "";
#pragma warning disable CA1819 // Authored table data, read as a plain list of codes.
    public string[] CountryCode = [];
#pragma warning restore CA1819

    public bool Equals(Country? other) => other is not null && other.title == title;

    // A country also equals a string equal to its title.
    public override bool Equals(object? obj) => obj switch
    {
        Country c => Equals(c),
        string s => s == title,
        _ => false,
    };

    public override int GetHashCode() => (title ?? "").GetHashCode(StringComparison.Ordinal);

    public override string ToString() => title;
}
