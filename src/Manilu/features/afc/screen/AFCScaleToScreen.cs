/*
 * Gives x, y and z of the local scale the same factor. The scale is set, not multiplied, so
 * running a handler twice leaves the same result.
 */
using System.Numerics;

namespace MivoCore.MivoCoreAddressables.AFC;

// Uniform local scale per screen type.
public class AFCScaleToScreen : AFCScreenHandlerBase
{
    internal float _tablet;
    internal float _long;
    internal float _veryLong;

    protected override void HandleTablet() => Transform.LocalScale = new Vector3(_tablet);

    protected override void HandleLong() => Transform.LocalScale = new Vector3(_long);

    protected override void HandleVeryLong() => Transform.LocalScale = new Vector3(_veryLong);
}
