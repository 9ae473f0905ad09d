using System.Diagnostics;
using Ringstone.Desktop.Bots;
using Ringstone.Desktop.Platform.Tests.Replays;
using Ringstone.Game;

namespace Ringstone.Desktop.Platform.Tests.Bots;

/// <summary>The casual bot plays a whole match through touches with its own generator: no draw of the match is made by it.</summary>
[Collection(GameCollection.Name)]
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
    private sealed class BotTripwire(LocalMatchPlatform inner) : IMatchPlatform, IMatchObserver
    {
        public void OnSceneStart(GameManager manager) => inner.OnSceneStart(manager);

        public void OnPointsScored(UserData user, PointsScored scoring) => inner.OnPointsScored(user, scoring);

        public void OnPowerUp(World world, PowerUp kind, bool made) => inner.OnPowerUp(world, kind, made);

        public int Draws { get; private set; }

        public List<string> BotDraws { get; } = [];

        public void Launch(MatchDelegate matchDelegate) => inner.Launch(matchDelegate);

        public void SetBackgroundMusic(string fileName) => inner.SetBackgroundMusic(fileName);

        public void ReportFinalScore(int score) => inner.ReportFinalScore(score);

        public int RandomRange(int min, int max)
        {
            Check();
            return inner.RandomRange(min, max);
        }

        public float RandomRangeFloat(float min, float max)
        {
            Check();
            return inner.RandomRangeFloat(min, max);
        }

        public float RandomValue()
        {
            Check();
            return inner.RandomValue();
        }

        public float GetMusicVolume() => inner.GetMusicVolume();

        public float GetSfxVolume() => inner.GetSfxVolume();

        public void SetMusicVolume(float volume) => inner.SetMusicVolume(volume);

        public void SetSfxVolume(float volume) => inner.SetSfxVolume(volume);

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
