/*
 * Converts colours channel by channel, alpha included, saturating values outside 0..1.
 */
using RlColor = Raylib_cs.Color;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>The engine's float colours as Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor From(Ringstone.Engine.Rendering.Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>
    /// Clamp would let NaN through, so it becomes 0 first; adding 0.5 makes the cast round: 0.5
    /// gives 128.
    /// </summary>
    private static byte Byte(float channel) => float.IsNaN(channel) ? (byte)0 : (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
