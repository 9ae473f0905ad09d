using Raylib_cs;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// The scissor rectangle in force while a frame's commands are replayed, in pixels of the surface drawn
/// on. Changing it flushes Raylib's batch, so it is only set when it differs from the one in force.
/// </summary>
internal sealed class ScissorState
{
    private int surfaceHeight;
    private bool topDown;
    private bool active;
    private PixelRect current;

    /// <param name="rowsTopDown">Whether the surface's GL rows count from the top of the picture (an offscreen picture drawn upside down, see <see cref="RetainedFrame"/>).</param>
    public void Begin(int heightOfSurface, bool rowsTopDown)
    {
        surfaceHeight = heightOfSurface;
        topDown = rowsTopDown;
        active = false;
    }

    public void Set(PixelRect rect)
    {
        if (active && rect == current) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom of the surface.
        Rlgl.Scissor(rect.Left, topDown ? rect.Top : surfaceHeight - rect.Bottom, Math.Max(0, rect.Width), Math.Max(0, rect.Height));
        (active, current) = (true, rect);
    }

    public void End()
    {
        if (!active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        active = false;
    }
}
