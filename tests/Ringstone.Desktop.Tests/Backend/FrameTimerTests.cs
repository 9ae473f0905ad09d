using System.Diagnostics;
using Ringstone.Desktop.Backend.Diagnostics;

namespace Ringstone.Desktop.Tests.Backend;

public class FrameTimerTests
{
    [Fact]
    public void Measures_real_gaps_and_clamps_stalls()
    {
        var timer = new FrameTimer(1f / 60f);
        long t0 = 1_000_000;
        long Seconds(double s) => t0 + (long)(s * Stopwatch.Frequency);

        Assert.Equal(1f / 60f, timer.Tick(t0));                       // the first frame: nothing to measure from
        Assert.Equal(0.02f, timer.Tick(Seconds(0.02)), 4);
        Assert.Equal(FrameTimer.MaxStep, timer.Tick(Seconds(5.02)));  // a five-second stall counts as 0.25 s
        Assert.Equal(0f, timer.Tick(Seconds(5.02)));
    }
}
