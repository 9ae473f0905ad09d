using Raylib_cs;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// The scissor rectangle of the frame, in window pixels. Changing it flushes Raylib's batch, so it is
/// only set when it differs from the one in force; everything is clipped at least to the game screen,
/// so nothing spills onto the bars.
/// </summary>
internal sealed class ScissorState
{
    private int renderHeight;
    private bool active;
    private int x, y, width, height;

    public void Begin(int framebufferHeight)
    {
        renderHeight = framebufferHeight;
        active = false;
    }

    /// <summary>Clips to a window rectangle (pixels, top-left origin), rounded outwards to whole pixels.</summary>
    public void Set(float left, float top, float right, float bottom)
    {
        int x0 = (int)MathF.Floor(left), y0 = (int)MathF.Floor(top);
        int x1 = (int)MathF.Ceiling(right), y1 = (int)MathF.Ceiling(bottom);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        if (active && x0 == x && y0 == y && w == width && h == height) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom of the framebuffer.
        Rlgl.Scissor(x0, renderHeight - (y0 + h), w, h);
        (active, x, y, width, height) = (true, x0, y0, w, h);
    }

    public void Set(GameViewport viewport) => Set(viewport.X, viewport.Y, viewport.X + viewport.Width, viewport.Y + viewport.Height);

    public void End()
    {
        if (!active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        active = false;
    }
}
