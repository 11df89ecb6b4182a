namespace MivoCore;

// The kind of gate an analytics event is about.
public enum ParentalGateType
{
    None = 0,
    Date = 1,
    Math = 2,
}
