using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend.Text;

/// <summary>
/// Makes a one-channel texture sample as white whose alpha is that channel, through OpenGL's texture
/// swizzle (Raylib has no call for it), so a font atlas needs one byte a pixel instead of two.
/// </summary>
internal static partial class CoverageSwizzle
{
    private const string Library = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>Sets the swizzle on texture <paramref name="id"/>; false where the system's GL library cannot be called.</summary>
    public static unsafe bool TryApply(uint id)
    {
        int* swizzle = stackalloc int[] { One, One, One, Red };
        try
        {
            BindTexture(Texture2D, id);
            TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteriv")]
    private static unsafe partial void TexParameteriv(int target, int name, int* values);
}
