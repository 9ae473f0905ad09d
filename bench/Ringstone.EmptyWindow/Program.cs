using System.Globalization;
using Raylib_cs;
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Diagnostics;

namespace Ringstone.EmptyWindow;

/// <summary>
/// Opens an empty 540 × 960 window and runs the program's frame loop with nothing in it: the frame time
/// is measured, the window cleared and shown at the default frame rate. Options: --frames N, --stats.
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
        RaylibWindow.Open(540, 960, "Ringstone");
        try
        {
            var timer = new FrameTimer(1f / RaylibWindow.DefaultFrameRate);
            for (int frame = 0; frames is null || frame < frames; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                timer.Tick();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                frameStats?.EndFrame();
            }
        }
        finally
        {
            RaylibWindow.Close();
        }
        if (frameStats is not null) Console.Out.Write(frameStats.Format());
        return 0;
    }
}
