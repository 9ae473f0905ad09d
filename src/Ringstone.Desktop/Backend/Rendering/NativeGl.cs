using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>The few OpenGL 1.1 calls Raylib does not offer, from the system's GL library (absent on some systems: callers fall back).</summary>
internal static partial class NativeGl
{
    public const int Texture2D = 0x0DE1;
    public const int Rgba = 0x1908;
    public const int Bgra = 0x80E1;
    public const int UnsignedByte = 0x1401;

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static unsafe partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);
}
