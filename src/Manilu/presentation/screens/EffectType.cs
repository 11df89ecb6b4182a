namespace MivoCore;

// The axes along which content is fitted to the screen.
public enum EffectType
{
    XY = 0,
    X = 1,
    Y = 2,
}
