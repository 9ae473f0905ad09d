using System.Globalization;
using Raylib_cs;
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Diagnostics;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.EmptyWindow;

/// <summary>
/// Opens an empty 540 × 960 window and runs the program's frame loop with nothing in it, set up, shown and
/// paced as the program does: the software rasteriser's thread count, a kept offscreen picture (cleared
/// once) copied to the window each frame, the default frame rate. Options: --frames N, --stats,
/// --stats-from N (frames left out of the figures, 60 by default), and
/// --fill SHARE [--layers N] to redraw that share of the picture (a band across it, 0 to 1) each frame
/// with N blended, textured quads (3 by default): what drawing changed pixels costs at the least on this
/// rasteriser, the floor under a busy frame's cost.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        bool stats = false;
        float fill = 0f;
        int statsFrom = FrameStats.WarmUpFrames;
        int layers = 3;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--stats-from" when i + 1 < args.Length:
                    statsFrom = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--fill" when i + 1 < args.Length:
                    fill = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--layers" when i + 1 < args.Length:
                    layers = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"empty-window: unknown option '{args[i]}'; options: --frames N, --stats, --stats-from N, --fill SHARE, --layers N");
                    return 2;
            }
        }

        FrameStats? frameStats = stats ? new FrameStats(1.0 / RaylibWindow.DefaultFrameRate, statsFrom) : null;
        SoftwareGlThreads.DefaultForProgram();
        RaylibWindow.Open(540, 960, "Ringstone");
        RenderTexture2D picture = default;
        Texture2D sprite = default;
        if (fill > 0f)
        {
            // As large as the window, so each layer is drawn pixel for pixel, as the game's sprites nearly are.
            Image glow = Raylib.GenImageGradientRadial(540, 960, 0.2f, new Color(255, 255, 255, 220), new Color(255, 255, 255, 0));
            sprite = Raylib.LoadTextureFromImage(glow);
            Raylib.UnloadImage(glow);
            Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
        }
        try
        {
            var timer = new FrameTimer(1f / RaylibWindow.DefaultFrameRate);
            for (int frame = 0; frames is null || frame < frames; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                timer.Tick();
                int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
                Raylib.BeginDrawing();
                if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
                    picture = Repaint(picture, width, height);
                if (fill > 0f) Fill(picture, sprite, width, (int)(Math.Clamp(fill, 0f, 1f) * height), layers);
                OffscreenPicture.CopyToWindow(picture, width, height);
                RaylibWindow.Presenter.AddWhole();
                RaylibWindow.EndDrawing();
                frameStats?.EndFrame();
            }
        }
        finally
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            if (sprite.Id != 0) Raylib.UnloadTexture(sprite);
            RaylibWindow.Close();
        }
        if (frameStats is not null) Console.Out.Write(frameStats.Format());
        return 0;
    }

    /// <summary>Clears a band of the picture <paramref name="rows"/> high and draws the sprite over it <paramref name="layers"/> times.</summary>
    private static void Fill(RenderTexture2D picture, Texture2D sprite, int width, int rows, int layers)
    {
        if (rows <= 0) return;
        OffscreenPicture.Begin(picture);
        // The picture is drawn upside down, so quads face away.
        Rlgl.DisableBackfaceCulling();
        // The band's rows and the quads' in the picture's own (upside-down) coordinates alike.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, width, rows);
        Raylib.ClearBackground(Color.DarkBlue);
        var source = new Rectangle(0, 0, Math.Min(width, sprite.Width), Math.Min(rows, sprite.Height));
        for (int i = 0; i < layers; i++)
            Raylib.DrawTexturePro(sprite, source, new Rectangle(0, 0, width, rows), default, 0f, new Color(255, 200 - 40 * (i % 4), 120, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>A black picture of the window's size, in place of the one before.</summary>
    private static RenderTexture2D Repaint(RenderTexture2D old, int width, int height)
    {
        if (old.Id != 0) Raylib.UnloadRenderTexture(old);
        RenderTexture2D picture = OffscreenPicture.Load(width, height);
        OffscreenPicture.Begin(picture);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndTextureMode();
        return picture;
    }
}
