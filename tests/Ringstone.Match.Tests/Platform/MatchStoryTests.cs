namespace Ringstone.Match.Tests.Platform;

public class MatchStoryTests
{
    private static ScoreLine Group(int kind, int size, int combo, int added) =>
        new(kind, size, [], combo, 1.5f, 1f, added, added, added);

    private static ScoreLine PowerUp(int combo, int added) =>
        new(ScoreLine.PowerUp, 3, [0, 1, 2], combo, 1f, 1f, added, added, added);

    [Fact]
    public void The_breakdown_splits_the_receipt_into_groups_chains_and_power_ups_that_add_up_to_the_score()
    {
        // A move breaking two groups (120 + 90), its chain at 2 and 3 (300, 480), a power-up fired by
        // the next move (1,000) and one fired in a chain (2,500), and a capped last line (7 of 50).
        ScoreLine[] receipt =
        [
            Group(0, 3, 1, 120), Group(2, 4, 1, 90), Group(1, 3, 2, 300), Group(4, 5, 3, 480),
            PowerUp(1, 1000), PowerUp(2, 2500), Group(3, 3, 1, 7),
        ];

        MatchStory story = MatchStory.From(receipt, moves: 3, level: 4);

        Assert.Equal(new MatchStory(GroupPoints: 217, ChainPoints: 780, PowerUpPoints: 3500, BestChain: 3, Moves: 3, Level: 4), story);
        Assert.Equal(receipt.Sum(l => (long)l.Added), story.Total);
    }

    [Fact]
    public void A_match_that_scored_nothing_tells_no_chain()
    {
        Assert.Equal(new MatchStory(0, 0, 0, 0, 0, 1), MatchStory.From([], 0, 1));
    }
}
