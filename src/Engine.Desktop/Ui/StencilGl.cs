/*
 * Binds a few libGL entry points directly, with the constants they take. They act on the context
 * current on the calling thread, and state set here stays until set again, so it also affects
 * rlgl's later draws. Since rlgl batches vertices, draws still pending must be flushed before a
 * state change.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop.Ui;

// The few GL calls rlgl does not offer: stencil state and colour writes for sprite-shaped masks,
// and reading pixels straight into a picture.
internal static partial class StencilGl
{
    public const uint StencilTest = 0x0B90;
    public const uint StencilBufferBit = 0x00000400;
    public const uint DepthBufferBit = 0x00000100;
    public const uint Keep = 0x1E00;
    public const uint Incr = 0x1E02;
    public const uint Decr = 0x1E03;
    public const uint Equal = 0x0202;
    public const uint Always = 0x0207;

    public const uint PackRowLength = 0x0D02;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;

    private const string Lib = "libGL.so.1";

    [LibraryImport(Lib, EntryPoint = "glEnable")]
    public static partial void Enable(uint cap);

    [LibraryImport(Lib, EntryPoint = "glDisable")]
    public static partial void Disable(uint cap);

    [LibraryImport(Lib, EntryPoint = "glStencilFunc")]
    public static partial void StencilFunc(uint func, int reference, uint mask);

    /// <summary>
    /// Incr and Decr clamp instead of wrapping: in 8 bits, 255 stays 255 and 0 stays 0.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glStencilOp")]
    public static partial void StencilOp(uint fail, uint zfail, uint zpass);

    [LibraryImport(Lib, EntryPoint = "glStencilMask")]
    public static partial void StencilMask(uint mask);

    [LibraryImport(Lib, EntryPoint = "glColorMask")]
    public static partial void ColorMask(byte r, byte g, byte b, byte a);

    /// <summary>
    /// Only stores the value; Clear writes it, through the current stencil mask.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glClearStencil")]
    public static partial void ClearStencil(int s);

    [LibraryImport(Lib, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Lib, EntryPoint = "glPixelStorei")]
    public static partial void PixelStore(uint name, int value);

    /// <summary>
    /// Rows arrive bottom first. Rgba with UnsignedByte takes 4 bytes a pixel, so 10 by 5 tightly
    /// packed pixels need 200 bytes.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glReadPixels")]
    public static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
}
