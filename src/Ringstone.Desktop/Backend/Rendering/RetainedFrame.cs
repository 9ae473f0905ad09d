using Raylib_cs;
using Ringstone.Engine.Hosting;
using RlColor = Raylib_cs.Color;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Keeps the last frame in an offscreen picture and redraws only the parts where this frame's commands
/// differ, then copies the picture to the window. A quiet board changes a few small rectangles a frame
/// (the clock, the time bar), so the frame costs little more than showing the window, even on a software
/// rasteriser; a frame that changes everywhere costs what drawing it whole would.
/// </summary>
/// <remarks>
/// Each redrawn rectangle starts from black and takes every command that reaches it, in order, so its
/// pixels come out as a whole redraw would make them. Most frames also begin with the same commands
/// (the backgrounds, the board's backing and cells): once such a run of the world's commands has stayed
/// the same for a while it is drawn once into an underlay, and a redrawn rectangle starts from the underlay's pixels and takes
/// only the commands after the run. Without offscreen pictures (a GL without framebuffer objects) every
/// frame is drawn whole, straight to the window.
/// </remarks>
internal sealed class RetainedFrame(Log log, WindowPresenter presenter) : IDisposable
{
    /// <summary>Frames the leading run must stay the same before an underlay is drawn for it.</summary>
    private const int SettleFrames = 6;

    /// <summary>
    /// The shortest leading run worth an underlay. The clear and the background are: while a power-up's
    /// flash tints the window behind the board, the frames share no more than them, and copying their
    /// pixels costs far less than filling the board's rectangle with the background again each frame.
    /// </summary>
    private const int MinUnderlayCommands = 2;

    private readonly ScissorState scissor = new();
    private readonly DirtyRegion dirty = new();
    private FrameCommands current = new();
    private FrameCommands previous = new();
    private RenderTexture2D target;
    private RenderTexture2D reference;
    private RenderTexture2D underlay;
    /// <summary>How many leading commands the underlay holds; 0: none.</summary>
    private int underlayLength;
    /// <summary>The shortest run of leading commands two frames in a row have shared since the watch began.</summary>
    private int sharedLead = int.MaxValue;
    private int watchedFrames;
    private bool unavailable;
    private bool redrawAll = true;
    /// <summary>Whether blending is off, for an opaque quad; it is on again after each pass of drawing.</summary>
    private bool blendingOff;
    private long frames;
    private long redrawnPixels;
    private long screenPixels;

    /// <summary>The commands of the frame being built; <see cref="Present"/> shows them.</summary>
    public FrameCommands Commands => current;

    /// <summary>Whether every frame is also drawn whole offscreen and compared with the kept picture, pixel for pixel.</summary>
    public bool Verify { get; init; }

    /// <summary>The share of the game screen redrawn, over the frames presented so far.</summary>
    public double RedrawnShare => screenPixels > 0 ? (double)redrawnPixels / screenPixels : 0d;

    /// <summary>
    /// Brings the kept picture up to this frame's commands and copies it to the window (whose framebuffer
    /// is <paramref name="width"/> × <paramref name="height"/> pixels), between BeginDrawing and EndDrawing.
    /// </summary>
    public void Present(int width, int height, PixelRect screen)
    {
        KeepAlpha(true);
        try
        {
            PresentFrame(width, height, screen);
        }
        finally
        {
            KeepAlpha(false);
        }
    }

    /// <summary>
    /// Blends colour as usual but leaves the alpha of what is drawn on as it was: every picture starts from
    /// an opaque clear, so its alpha stays 255. Blended into, alpha would be rounded differently by a
    /// software GL depending on which shapes share a draw call, and a partly redrawn picture would then
    /// differ from a whole redraw in a channel the window never shows, yet compares.
    /// </summary>
    private static void KeepAlpha(bool on)
    {
        if (on)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private void PresentFrame(int width, int height, PixelRect screen)
    {
        frames++;
        screenPixels += Math.Max(screen.Area, 1);
        if (!EnsureTarget(width, height))
        {
            redrawnPixels += screen.Area;
            DrawWhole(current.Items, width, height, topDown: false);
            presenter.AddWhole();
            Swap();
            return;
        }

        dirty.Reset(new PixelRect(0, 0, width, height));
        if (redrawAll)
        {
            dirty.AddScreen();
            underlayLength = 0;
            Watch(restart: true, int.MaxValue);
        }
        else
        {
            FrameDiff.Collect(previous.Items, current.Items, dirty);
            int lead = LeadShared(previous.Items, current.Items);
            if (underlayLength > 0 && lead < underlayLength)
            {
                // The underlay no longer matches what the frame draws first. The watch starts again from this
                // frame: what it shares with the next ones is what a new underlay can hold, while the short lead
                // it shares with the last frame would keep the run short for a whole watch more.
                underlayLength = 0;
                Watch(restart: true, int.MaxValue);
            }
            else
            {
                Watch(restart: false, lead);
            }
        }
        redrawAll = false;
        redrawnPixels += dirty.Area;

        if (watchedFrames >= SettleFrames)
        {
            // The underlay stops where the world does: the HUD's texts and bars change every second or
            // so, and an underlay holding them would be thrown away and drawn again as often.
            int length = Math.Min(sharedLead, current.WorldEnd);
            if (length >= MinUnderlayCommands && length > underlayLength) DrawUnderlay(width, height, length);
            Watch(restart: true, int.MaxValue);
        }

        if (dirty.Rects.Length > 0)
        {
            OffscreenPicture.Begin(target);
            scissor.Begin(height, rowsTopDown: true);
            foreach (PixelRect area in dirty.Rects)
            {
                if (underlayLength > 0) ReplayOverUnderlay(current.Items, area);
                else Replay(current.Items, area);
            }
            scissor.End();
            Raylib.EndTextureMode();
        }
        if (Verify) Compare(width, height);
        CopyToWindow(width, height);
        if (Verify && presenter.SendsChanges && !presenter.Resized(width, height)) CompareWindowBuffer(width, height);
        Swap();
    }

    /// <summary>Copies the kept picture to the window: only what changed, where the window keeps the frame before.</summary>
    private void CopyToWindow(int width, int height)
    {
        if (presenter.WantsWhole(width, height) || dirty.IsFull)
        {
            OffscreenPicture.CopyToWindow(target, width, height);
            presenter.AddWhole();
            return;
        }
        foreach (PixelRect area in dirty.Rects)
        {
            OffscreenPicture.CopyToWindow(target, area, height);
            presenter.Add(area);
        }
    }

    public void Dispose()
    {
        Release();
        unavailable = true;
    }

    private bool EnsureTarget(int width, int height)
    {
        if (unavailable) return false;
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return true;
        Release();
        target = OffscreenPicture.Load(width, height);
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            log.Warning("Offscreen drawing is not available; every frame is drawn whole.");
            Release();
            unavailable = true;
            return false;
        }
        if (Verify) reference = OffscreenPicture.Load(width, height);
        underlay = OffscreenPicture.Load(width, height);
        redrawAll = true;
        return true;
    }

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (reference.Id != 0) Raylib.UnloadRenderTexture(reference);
        if (underlay.Id != 0) Raylib.UnloadRenderTexture(underlay);
        target = default;
        reference = default;
        underlay = default;
        underlayLength = 0;
    }

    /// <summary>Follows how many leading commands consecutive frames share; a restart forgets the frames before.</summary>
    private void Watch(bool restart, int lead)
    {
        if (restart)
        {
            sharedLead = lead;
            watchedFrames = 0;
            return;
        }
        sharedLead = Math.Min(sharedLead, lead);
        watchedFrames++;
    }

    private static int LeadShared(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        int n = Math.Min(a.Length, b.Length), i = 0;
        while (i < n && DrawCommand.Same(a[i], b[i])) i++;
        return i;
    }

    /// <summary>
    /// Brings the underlay up to the first <paramref name="length"/> commands of this frame. The commands it
    /// already holds are this frame's first ones too (else it would have been dropped), so only the ones
    /// after them are drawn over it: the pixels come out as drawing them all from black would make them,
    /// and a growing run costs what its new commands cover rather than a whole screen each time.
    /// </summary>
    private void DrawUnderlay(int width, int height, int length)
    {
        if (underlay.Id == 0) return;
        OffscreenPicture.Begin(underlay);
        if (underlayLength == 0)
        {
            DrawWhole(current.Items[..length], width, height, topDown: true);
        }
        else
        {
            scissor.Begin(height, rowsTopDown: true);
            Draw(current.Items[..length], underlayLength, new PixelRect(0, 0, width, height));
            scissor.End();
        }
        Raylib.EndTextureMode();
        underlayLength = length;
    }

    /// <summary>Redraws one rectangle from the underlay's pixels and the commands after the underlay's run.</summary>
    private void ReplayOverUnderlay(ReadOnlySpan<DrawCommand> commands, PixelRect area)
    {
        // A copy with no scissor and no scaling is a plain memory copy for a software GL.
        scissor.End();
        Rlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, underlay.Id);
        Rlgl.BindFramebuffer(NativeRlgl.DrawFramebuffer, target.Id);
        NativeRlgl.BlitFramebuffer(area.Left, area.Top, area.Right, area.Bottom, area.Left, area.Top, area.Right, area.Bottom, NativeRlgl.ColorBufferBit);
        Rlgl.BindFramebuffer(NativeRlgl.Framebuffer, target.Id);
        Draw(commands, underlayLength, area);
    }

    private void Swap() => (previous, current) = (current, previous);

    private void DrawWhole(ReadOnlySpan<DrawCommand> commands, int width, int height, bool topDown)
    {
        scissor.Begin(height, topDown);
        Replay(commands, new PixelRect(0, 0, width, height));
        scissor.End();
    }

    /// <summary>Redraws one rectangle: black, then every command that reaches it, in order.</summary>
    private void Replay(ReadOnlySpan<DrawCommand> commands, PixelRect area)
    {
        scissor.Set(area);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(RlColor.Black);
        Draw(commands, 0, area);
    }

    /// <summary>The commands from <paramref name="start"/> on that reach <paramref name="area"/>, clipped to it.</summary>
    private void Draw(ReadOnlySpan<DrawCommand> commands, int start, PixelRect area)
    {
        for (int i = start; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            if (!c.Bounds.Overlaps(area)) continue;
            scissor.Set(PixelRect.Intersect(c.Clip, area));
            switch (c.Kind)
            {
                case DrawCommandKind.Clear:
                    Rlgl.DrawRenderBatchActive();
                    Raylib.ClearBackground(Unpack(c.Rgba));
                    break;
                case DrawCommandKind.Quad:
                    Blend(true);
                    Shape(c, quad: true);
                    break;
                case DrawCommandKind.OpaqueQuad:
                    Blend(false);
                    Shape(c, quad: true);
                    break;
                case DrawCommandKind.Triangle:
                    Blend(true);
                    Shape(c, quad: false);
                    break;
            }
        }
        Blend(true);
    }

    /// <summary>Turns blending on or off for the shapes that follow; what the batch holds is drawn first, as it was set.</summary>
    private void Blend(bool on)
    {
        if (on != blendingOff) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blendingOff = !on;
    }

    /// <summary>A quad or a triangle into Raylib's batch, which joins shapes of one texture into one draw call.</summary>
    private static void Shape(in DrawCommand c, bool quad)
    {
        Rlgl.SetTexture(c.TextureId);
        Rlgl.Begin(quad ? DrawMode.Quads : DrawMode.Triangles);
        // Beginning a new kind of shape starts a draw of Raylib's default texture: name the texture again.
        if (!quad) Rlgl.SetTexture(c.TextureId);
        Color(c.Rgba);
        Vertex(c.Uv0, c.P0);
        Vertex(c.Uv1, c.P1);
        Vertex(c.Uv2, c.P2);
        if (quad) Vertex(c.Uv3, c.P3);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws the frame whole offscreen and stops the run at the first pixel where the kept picture differs.</summary>
    private unsafe void Compare(int width, int height)
    {
        OffscreenPicture.Begin(reference);
        DrawWhole(current.Items, width, height, topDown: true);
        Raylib.EndTextureMode();
        Image kept = Raylib.LoadImageFromTexture(target.Texture);
        Image whole = Raylib.LoadImageFromTexture(reference.Texture);
        try
        {
            var a = new ReadOnlySpan<byte>(kept.Data, width * height * 4);
            var b = new ReadOnlySpan<byte>(whole.Data, width * height * 4);
            int at = a.CommonPrefixLength(b);
            if (at < a.Length)
            {
                int pixel = at / 4, x = pixel % width, y = pixel / width;
                throw new InvalidOperationException(
                    $"Frame {frames}: the kept picture differs from a whole redraw at pixel ({x}, {y}): "
                    + $"{Rgba(a, pixel)} kept, {Rgba(b, pixel)} redrawn.");
            }
        }
        finally
        {
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(whole);
        }
    }

    /// <summary>Stops the run where the window's back buffer, which keeps the frames sent before, differs from the kept picture.</summary>
    private unsafe void CompareWindowBuffer(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Image kept = Raylib.LoadImageFromTexture(target.Texture);
        Image back = Raylib.LoadImageFromScreen();
        try
        {
            var a = new ReadOnlySpan<byte>(kept.Data, width * height * 4);
            var b = new ReadOnlySpan<byte>(back.Data, width * height * 4);
            for (int pixel = 0; pixel < width * height; pixel++)
            {
                int i = pixel * 4;
                // The window's alpha is not shown.
                if (a[i] == b[i] && a[i + 1] == b[i + 1] && a[i + 2] == b[i + 2]) continue;
                throw new InvalidOperationException(
                    $"Frame {frames}: the window's back buffer differs from the kept picture at pixel ({pixel % width}, {pixel / width}): "
                    + $"{Rgba(a, pixel)} kept, {Rgba(b, pixel)} in the back buffer.");
            }
        }
        finally
        {
            Raylib.UnloadImage(kept);
            Raylib.UnloadImage(back);
        }
    }

    private static string Rgba(ReadOnlySpan<byte> pixels, int pixel) =>
        $"#{pixels[pixel * 4]:x2}{pixels[pixel * 4 + 1]:x2}{pixels[pixel * 4 + 2]:x2}{pixels[pixel * 4 + 3]:x2}";

    private static void Color(uint rgba) => Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    private static RlColor Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    private static void Vertex(Vec2 uv, Vec2 position)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }
}
