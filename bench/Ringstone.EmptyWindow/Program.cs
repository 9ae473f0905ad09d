using System.Globalization;
using Raylib_cs;
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Diagnostics;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.EmptyWindow;

/// <summary>
/// Opens an empty 540 × 960 window and runs the program's frame loop with nothing in it, set up, shown and
/// paced as the program does: the software rasteriser's thread count, a kept offscreen picture (cleared
/// once) copied to the window each frame, the default frame rate. Options: --frames N, --stats.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        bool stats = false;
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
                default:
                    Console.Error.WriteLine($"empty-window: unknown option '{args[i]}'; options: --frames N, --stats");
                    return 2;
            }
        }

        FrameStats? frameStats = stats ? new FrameStats(1.0 / RaylibWindow.DefaultFrameRate) : null;
        SoftwareGlThreads.DefaultForProgram();
        RaylibWindow.Open(540, 960, "Ringstone");
        RenderTexture2D picture = default;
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
                OffscreenPicture.CopyToWindow(picture, width, height);
                RaylibWindow.Presenter.AddWhole();
                RaylibWindow.EndDrawing();
                frameStats?.EndFrame();
            }
        }
        finally
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            RaylibWindow.Close();
        }
        if (frameStats is not null) Console.Out.Write(frameStats.Format());
        return 0;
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
