using System.Diagnostics;
using Ringstone.Match.Bots;
using Ringstone.Match.Tests.Replays;
using Ringstone.Game;

namespace Ringstone.Match.Tests.Bots;

/// <summary>The casual bot plays a whole match through touches with its own generator: no draw of the match is made by it.</summary>
public class CasualBotTests
{
    [Fact]
    public void A_casual_match_draws_nothing_from_the_platform_for_the_bot_and_every_move_breaks()
    {
        var parameters = new Dictionary<string, string> { ["timer_duration"] = "15" };
        using ResultsStore store = ResultsStore.InMemory(Log.Capturing());
        using Simulator simulator = Simulator.Open(store, 3, parameters, new CasualChooser(), Log.Capturing());
        var tripwire = new BotTripwire(simulator.Platform);
        simulator.Session.InstallPlatform(tripwire);

        SimulatedMatch match = simulator.PlayMatch();

        Assert.True(match.Moves >= 3, $"{match.Moves} moves");
        Assert.True(tripwire.Draws > 100, $"{tripwire.Draws} draws"); // the game's own draws did pass through it
        Assert.Empty(tripwire.BotDraws);
        Assert.Equal(0, match.Figures.Chains[0]); // it only plays moves that break
    }

    /// <summary>Passes every call on to the platform (what it observes too), and keeps the stack of any draw made from the bot's code (its player or its chooser).</summary>
    private sealed class BotTripwire(LocalMatchPlatform inner) : ForwardingPlatform(inner)
    {
        public int Draws { get; private set; }

        public List<string> BotDraws { get; } = [];

        public override int RandomRange(int min, int max)
        {
            Check();
            return base.RandomRange(min, max);
        }

        public override float RandomRangeFloat(float min, float max)
        {
            Check();
            return base.RandomRangeFloat(min, max);
        }

        public override float RandomValue()
        {
            Check();
            return base.RandomValue();
        }

        private void Check()
        {
            Draws++;
            var stack = new StackTrace();
            foreach (StackFrame frame in stack.GetFrames())
            {
                Type? type = frame.GetMethod()?.DeclaringType;
                if (type == typeof(BotPlayer) || typeof(MoveChooser).IsAssignableFrom(type)) BotDraws.Add(stack.ToString());
            }
        }
    }
}
