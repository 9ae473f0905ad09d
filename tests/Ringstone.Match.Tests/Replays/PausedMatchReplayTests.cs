using Ringstone.Match.Bots;
using Ringstone.Match.Replays;
using Ringstone.Match.Tests.Support;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;
using Ringstone.Game;

namespace Ringstone.Match.Tests.Replays;

/// <summary>
/// A match that loses focus, opens the pause screen, gets focus back and is ended early from the
/// pause screen by a second finger; and the match after it, which starts with the time scale the
/// early end left at 0. Both replay to their scores: focus changes, every finger and the carried
/// time scale are in the recordings.
/// </summary>
public class PausedMatchReplayTests
{
    private const int Tapper = 1;

    [Fact]
    public void A_match_ended_early_after_a_lost_focus_and_the_match_after_it_replay_to_their_scores()
    {
        using var folder = new TempFolder();
        string database = folder.File("ringstone.db");
        var parameters = new Dictionary<string, string> { ["timer_duration"] = "20" };
        using (ResultsStore store = ResultsStore.Open(database, Log.Capturing()))
        using (Simulator simulator = Simulator.Open(store, 11, parameters, new GreedyChooser(), Log.Capturing()))
        {
            World world = simulator.Host.World;
            SimulatorSteps.RunUntil(simulator, () => simulator.Platform.Phase == PlatformPhase.Lobby);
            simulator.Platform.StartMatch();
            simulator.Bot.Reset(simulator.Platform.CurrentSeed!.Value);
            SimulatorSteps.RunUntil(simulator, () => simulator.Bot.Moves >= 2 && UserData.Instance is { InPause: false });

            world.Application.NotifyFocusChanged(false);
            SimulatorSteps.RunUntil(simulator, () => world.Time.TimeScale == 0f);
            world.Application.NotifyFocusChanged(true);
            SimulatorSteps.Frames(simulator, 20);
            SimulatorSteps.Tap(simulator, UIManager.Instance!.settingsPopup!.GameObject, "SubmitButton", Tapper);
            SimulatorSteps.Tap(simulator, UIManager.Instance.confirmationPopup!.GameObject, "OkButton", Tapper);
            SimulatorSteps.RunUntil(simulator, () => simulator.Platform.Phase == PlatformPhase.Result);
            Assert.Equal(0f, world.Time.TimeScale);

            simulator.PlayMatch();
            byte[] second = store.LoadRecording(2, RecordingFormat.MaxBytes, out _)!;
            Assert.Equal(0f, RecordingFormat.Decode(second, out _)!.Engine.TimeScale);
        }

        foreach (string match in new[] { "1", "2" })
        {
            (int code, string output, string error) = ReplayRun.Of(match, database);
            Assert.True(code == 0, $"match {match}: {output}{error}");
            Assert.EndsWith("\nverified\n", output);
        }
    }
}
