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
    [InlineData("7")]
    [InlineData("3")]
    [InlineData("10")]
    public void The_kept_picture_matches_a_whole_redraw_on_every_frame(string seed)
    {
        // 700 frames reach the first cascades' particle bursts; --verify-redraw exits at the first pixel that differs.
        using var program = WindowProgram.Start(display, Program,
            "play", "--autoplay", "--seed", seed, "--fixed-step", "--frames", "700", "--verify-redraw");
        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(180)) == 0, program.Transcript());
        Assert.DoesNotContain("differs", program.Transcript());
    }
}
