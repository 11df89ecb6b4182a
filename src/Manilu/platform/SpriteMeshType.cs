/*
 * Tells two kinds of sprite mesh apart by fixed numbers.
 */
namespace MivoCore;

public enum SpriteMeshType
{
    FullRect = 0,
    Tight = 1,
}
