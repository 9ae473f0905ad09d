using Ringstone.Match.Bots;

namespace Ringstone.Match.Tests.Bots;

/// <summary>A run without --jobs starts a worker only where the matches left pay for its start twice over.</summary>
public class WorkerBudgetTests
{
    [Theory]
    // 19 matches of 20 ms left against a start of 0.45 s: far too little work for even one worker.
    [InlineData(19, 0.02, 0.45, 7, 0)]
    // 0.9 s of work pays for exactly one start twice over; a little less pays for none.
    [InlineData(45, 0.02, 0.45, 7, 1)]
    [InlineData(44, 0.02, 0.45, 7, 0)]
    // A long run: as many as the machine has room for, never more.
    [InlineData(500, 0.02, 0.45, 7, 7)]
    [InlineData(500, 0.02, 0.45, 0, 0)]
    // Never more workers than matches, however slow each is.
    [InlineData(3, 10.0, 0.45, 7, 3)]
    // Nothing measured yet, or nothing left.
    [InlineData(500, 0.0, 0.45, 7, 0)]
    [InlineData(0, 0.02, 0.45, 7, 0)]
    public void Workers_are_wanted_only_where_their_start_costs_at_most_half_the_work_they_take(
        int unclaimed, double matchCpu, double startCpu, int maxWorkers, int wanted) =>
        Assert.Equal(wanted, WorkerBudget.Wanted(unclaimed, matchCpu, startCpu, maxWorkers));

    [Fact]
    public void The_first_match_measured_counts_as_the_start_and_the_later_ones_as_the_cost_of_a_match()
    {
        var budget = new WorkerBudget(7);
        budget.Played(TimeSpan.Zero, TimeSpan.FromSeconds(0.47));
        Assert.Equal(0, budget.Wanted(1000));

        budget.Played(TimeSpan.FromSeconds(0.47), TimeSpan.FromSeconds(0.49));

        // A start of 0.45 s (0.47 less one match of 0.02 s): 45 matches left pay for one worker.
        Assert.Equal(1, budget.Wanted(45));
        Assert.Equal(0, budget.Wanted(44));
    }

    [Theory]
    [InlineData(8, 24L << 30, 8)]
    [InlineData(64, 2L << 30, 8)] // 1 GiB of the 2 holds eight workers
    [InlineData(1, 24L << 30, 1)]
    [InlineData(8, 100L << 20, 1)] // never none
    [InlineData(8, 0, 8)] // memory not known: the cores decide
    public void The_machine_has_room_for_a_worker_per_core_within_half_its_memory(int cores, long memory, int room) =>
        Assert.Equal(room, MachineRoom.Workers(cores, memory));
}
