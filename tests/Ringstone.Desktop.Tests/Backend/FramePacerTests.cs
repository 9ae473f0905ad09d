using Ringstone.Desktop.Backend;

namespace Ringstone.Desktop.Tests.Backend;

public class FramePacerTests
{
    private const long Interval = 1_000_000_000L / 50;

    [Theory]
    // wait begun at (ms after the last start) → next start (ms after the last start)
    [InlineData(5, 20)]      // early: sleeps to the frame's time
    [InlineData(20, 20)]     // just on time
    [InlineData(27, 20)]     // a small overrun keeps the cadence: the next frame comes sooner
    [InlineData(41, 41)]     // more than a frame late: the cadence starts again from now
    public void Frames_start_on_the_cadence_unless_far_behind(int waitAtMs, int startsAtMs)
    {
        var pacer = new FramePacer();
        pacer.SetRate(50);
        long origin = 7_000_000_000L;
        Assert.Equal(origin, pacer.NextStart(origin));

        Assert.Equal(origin + startsAtMs * 1_000_000L, pacer.NextStart(origin + waitAtMs * 1_000_000L));
    }

    [Fact]
    public void A_run_of_frames_keeps_its_cadence_and_a_new_rate_starts_a_new_one()
    {
        var pacer = new FramePacer();
        pacer.SetRate(50);
        long start = pacer.NextStart(0);
        for (int i = 1; i <= 5; i++) start = pacer.NextStart(start + Interval / 3);
        Assert.Equal(5 * Interval, start);

        pacer.SetRate(25);
        Assert.Equal(start + 1, pacer.NextStart(start + 1));
        Assert.Equal(start + 1 + 2 * Interval, pacer.NextStart(start + 2));
    }
}
