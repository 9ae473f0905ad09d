using Raylib_cs;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// The offscreen pictures a frame is kept in, and how one is shown: the same for the program and for the
/// empty-window benchmark, so the two present their frames the same way.
/// </summary>
internal static class OffscreenPicture
{
    /// <summary>
    /// An offscreen picture in the window's own pixel layout (blue, green, red, alpha in memory) where the
    /// system GL can be asked for it: a software GL then copies it to the window as plain memory, where a
    /// picture in another layout is converted pixel by pixel through a shader. No depth buffer: nothing
    /// here tests depth.
    /// </summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0) return default;
        try
        {
            // An unsized internal format lets the GL keep the layout the pixels are given in.
            NativeGl.BindTexture(NativeGl.Texture2D, texture);
            NativeGl.TexImage2D(NativeGl.Texture2D, 0, NativeGl.Rgba, width, height, 0, NativeGl.Bgra, NativeGl.UnsignedByte, null);
            NativeGl.BindTexture(NativeGl.Texture2D, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(width, height);
        }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo != 0 && Rlgl.FramebufferComplete(fbo))
            return new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(texture);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>
    /// Starts drawing into an offscreen picture upside down: its first row in memory is the top of the
    /// screen, as in the window's own framebuffer. The copy to the window then needs no flip, which a
    /// software GL does as a plain memory copy rather than as a shaded quad over the whole window.
    /// </summary>
    public static void Begin(RenderTexture2D picture)
    {
        Raylib.BeginTextureMode(picture);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, picture.Texture.Width, 0, picture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Copies an upside-down picture (see <see cref="Begin"/>) to the window's framebuffer, pixel for pixel.</summary>
    public static void CopyToWindow(RenderTexture2D picture, int width, int height) =>
        CopyToWindow(picture, new PixelRect(0, 0, width, height), height);

    /// <summary>Copies one rectangle (window pixels, top-left origin) of an upside-down picture to the same place in the window's framebuffer.</summary>
    public static void CopyToWindow(RenderTexture2D picture, PixelRect area, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(NativeRlgl.DrawFramebuffer, 0);
        NativeRlgl.BlitFramebuffer(area.Left, area.Top, area.Right, area.Bottom, area.Left, height - area.Top, area.Right, height - area.Bottom, NativeRlgl.ColorBufferBit);
        Rlgl.BindFramebuffer(NativeRlgl.Framebuffer, 0);
    }
}
