using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Input;

namespace Ringstone.Desktop.Tests.Backend;

public class MouseButtonQueueTests
{
    private static readonly Vec2 Now = new(5f, 5f);

    /// <summary>The button frame by frame, polling as the window does once a frame.</summary>
    private static string Frames(MouseButtonQueue queue, bool polled, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
            seen.Add(queue.Next(polled, Now, out Vec2 at) ? $"down@{at.X:0}" : $"up@{at.X:0}");
        return string.Join(" ", seen);
    }

    [Theory]
    // A click between two frames: down in one frame, up in the next, each where it happened.
    [InlineData("P1 R2", false, "down@1 up@2 up@5")]
    // Two clicks within one frame are two clicks, in order.
    [InlineData("P1 R2 P3 R4", false, "down@1 up@2 down@3 up@4 up@5")]
    // A press still held: down from then on.
    [InlineData("P1", true, "down@1 down@5 down@5")]
    // A repeated state (a release while up) changes nothing.
    [InlineData("R1 P2 P3 R4", false, "down@2 up@4 up@5")]
    public void Every_press_and_release_reaches_a_frame_of_its_own_in_order(string events, bool polledAfter, string expected)
    {
        var queue = new MouseButtonQueue();
        foreach (string e in events.Split(' '))
            queue.Add(e[0] == 'P', new Vec2(float.Parse(e[1..]), 0f));
        Assert.Equal(expected, Frames(queue, polledAfter, expected.Split(' ').Length));
    }

    [Fact]
    public void A_full_queue_takes_no_more_and_the_polled_state_puts_it_right_once_drained()
    {
        var queue = new MouseButtonQueue();
        for (int i = 0; i < MouseButtonQueue.Capacity + 3; i++) queue.Add(i % 2 == 0, Now);
        Assert.Equal(MouseButtonQueue.Capacity, queue.Pending);
        for (int i = 0; i < MouseButtonQueue.Capacity; i++) queue.Next(false, Now, out _);
        Assert.False(queue.IsDown);
        Assert.True(queue.Next(true, Now, out _)); // held now, as the window reports it
    }
}
