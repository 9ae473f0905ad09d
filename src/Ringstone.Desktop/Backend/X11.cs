/*
 * Binds Xlib so a caller can size the screen, fetch pixels with GetImage, read them through Image
 * and release them with DestroyImage.
 */
using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend;

/// <summary>The few window-system calls used to read back what the window shows, for checks.</summary>
internal static unsafe partial class X11
{
    public const int ZPixmap = 2;

    private const string Library = "libX11.so.6";

    [LibraryImport(Library, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(nint display);

    [LibraryImport(Library, EntryPoint = "XDisplayWidth")]
    public static partial int DisplayWidth(nint display, int screen);

    [LibraryImport(Library, EntryPoint = "XDisplayHeight")]
    public static partial int DisplayHeight(nint display, int screen);

    /// <summary>
    /// Returns a pointer to an XImage, or zero on failure; planeMask picks the bit planes, all ones
    /// for full pixels.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XGetImage")]
    public static partial nint GetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    /// <summary>
    /// Frees the pixel data along with the structure, so Data must not be read afterwards.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XDestroyImage")]
    public static partial int DestroyImage(nint image);

    /// <summary>The leading fields of Xlib's XImage.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Image
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public nint Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        /// <summary>
        /// Rows are padded to BitmapPad bits: 3 pixels of 24 bits fill 9 bytes but take 12 at a pad
        /// of 32.
        /// </summary>
        public int BytesPerLine;
        public int BitsPerPixel;
    }
}
