using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// One shape of a frame as it reaches the GPU: corners in window pixels, texture coordinates, colour,
/// the scissor it is clipped to, and the pixels it can touch. Two equal commands draw the same pixels
/// the same way, which is what lets a frame redraw only where it differs from the last.
/// </summary>
/// <remarks>Every field is four bytes wide, so the struct has no padding and compares as bytes.</remarks>
[StructLayout(LayoutKind.Sequential)]
internal struct DrawCommand
{
    public DrawCommandKind Kind;
    public uint TextureId;
    /// <summary>Red, green, blue, alpha: one byte each, red lowest.</summary>
    public uint Rgba;
    public PixelRect Clip;
    /// <summary>The pixels the command can change: its corners' cover within <see cref="Clip"/>.</summary>
    public PixelRect Bounds;
    public Vec2 P0, P1, P2, P3;
    public Vec2 Uv0, Uv1, Uv2, Uv3;

    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        AsBytes(a).SequenceEqual(AsBytes(b));

    private static ReadOnlySpan<byte> AsBytes(in DrawCommand command) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(in command));
}
