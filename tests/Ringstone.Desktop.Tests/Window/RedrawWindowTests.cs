using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// Practice matches played by the bot on a fixed frame step, every frame also drawn whole and compared
/// with the kept picture pixel for pixel: bursts of particles over the board's frame, labels and banners
/// come and go, so rectangles are redrawn over one another from frame to frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RedrawWindowTests : IDisposable
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");

    private readonly XvfbDisplay display = XvfbDisplay.Start();

    public void Dispose() => display.Dispose();

    [Theory]
    [InlineData("7", "700")]
    [InlineData("3", "700")]
    [InlineData("10", "700")]
    // Longer matches: power-up flashes tint the window behind the board under everything on it, and the
    // kept picture's alpha once came out a step off after partial redraws.
    [InlineData("1", "1500")]
    [InlineData("2", "1500")]
    public void The_kept_picture_matches_a_whole_redraw_on_every_frame(string seed, string frames)
    {
        // 700 frames reach the first cascades' particle bursts; --verify-redraw exits at the first pixel that differs.
        using var program = WindowProgram.Start(display, Program,
            "play", "--autoplay", "--seed", seed, "--fixed-step", "--frames", frames, "--verify-redraw");
        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(300)) == 0, program.Transcript());
        Assert.DoesNotContain("differs", program.Transcript());
    }
}
