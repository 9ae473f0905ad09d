using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Bots;
using Ringstone.Desktop.Replays;
using Ringstone.Desktop.Platform.Tests.Support;
using Ringstone.Engine.Input;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;
using Ringstone.Game;
using Ringstone.Desktop.Backend.Input;

namespace Ringstone.Desktop.Platform.Tests.Replays;

/// <summary>
/// Escape in a match, headless with the window's key handling: what it presses at each stage, and a
/// match paused and resumed with it that replays to its score, the keys being in the recording.
/// </summary>
[Collection(GameCollection.Name)]
public class EscapeKeyReplayTests
{
    [Fact]
    public void Escape_opens_the_pause_screen_backs_out_of_the_confirmation_closes_the_pause_screen_and_the_match_replays()
    {
        using var folder = new TempFolder();
        string database = folder.File("ringstone.db");
        var parameters = new Dictionary<string, string> { ["timer_duration"] = "12" };
        var log = Log.Capturing();
        using (ResultsStore store = ResultsStore.Open(database, Log.Capturing()))
        using (Simulator simulator = Simulator.Open(store, 17, parameters, new GreedyChooser(), log))
        {
            World world = simulator.Host.World;
            GameKeys keys = GameKeys.Install(world);
            SimulatorSteps.RunUntil(simulator, () => simulator.Platform.Phase == PlatformPhase.Lobby);
            simulator.Platform.StartMatch();
            simulator.Bot.Reset(simulator.Platform.CurrentSeed!.Value);
            SimulatorSteps.Frames(simulator, 2);
            Assert.Null(keys.EscapeTarget()); // the start banners: no pause button yet
            SimulatorSteps.RunUntil(simulator, () => simulator.Bot.Moves >= 1 && UserData.Instance is { InPause: false } && keys.EscapeTarget() is not null);

            SettingsPopup settings = UIManager.Instance!.settingsPopup!;
            Press(simulator, Key.Escape);
            Assert.True(settings.GameObject.ActiveInHierarchy);
            Assert.Null(keys.EscapeTarget()); // opening: the key waits for the screen to be up
            SimulatorSteps.RunUntil(simulator, () => world.Time.TimeScale == 0f);
            Assert.Equal("ResumeButton", keys.EscapeTarget()?.GameObject.Name);

            // A tap, not a call: the replay must see every input that reaches the game.
            SimulatorSteps.Tap(simulator, settings.GameObject, "SubmitButton", Tapper);
            Assert.Equal("CancelButton", keys.EscapeTarget()?.GameObject.Name);
            Press(simulator, Key.Escape);
            Assert.False(UIManager.Instance.confirmationPopup!.GameObject.ActiveInHierarchy);
            Assert.True(settings.GameObject.ActiveInHierarchy);

            Press(simulator, Key.Enter); // no key of the match's
            Assert.True(settings.GameObject.ActiveInHierarchy);
            Press(simulator, Key.Escape);
            SimulatorSteps.RunUntil(simulator, () => !settings.GameObject.ActiveInHierarchy);
            Assert.Equal(1f, world.Time.TimeScale);
            SimulatorSteps.RunUntil(simulator, () => simulator.Platform.Phase == PlatformPhase.Result, 60 * 900);
            Assert.Equal(["PauseButton", "CancelButton", "ResumeButton"],
                log.Captured.Where(e => e.Message.StartsWith("Key Escape: ", StringComparison.Ordinal)).Select(e => e.Message["Key Escape: ".Length..]));

            Recording recording = RecordingFormat.Decode(store.LoadRecording(1, RecordingFormat.MaxBytes, out _)!, out string? problem)
                ?? throw new InvalidOperationException(problem);
            var cursor = new BinaryCursor(recording.Frames.Span);
            FrameInput frame = RecordingFormat.FirstFrameBase(recording.Engine);
            var recorded = new List<Key>();
            for (int i = 0; i < recording.FrameCount; i++)
            {
                Assert.Null(FrameCodec.Read(ref cursor, frame));
                recorded.AddRange(frame.Keys.ToArray());
            }
            Assert.Equal([Key.Escape, Key.Escape, Key.Enter, Key.Escape], recorded);
        }

        (int code, string output, string error) = Cli.Run("replay", "1", "--db", database);
        Assert.True(code == 0, output + error);
        Assert.EndsWith("\nverified\n", output);
    }

    /// <summary>A finger of its own, so the bot's never meets it.</summary>
    private const int Tapper = 7;

    private static void Press(Simulator simulator, Key key)
    {
        simulator.Backend.PressKey(key);
        SimulatorSteps.Frames(simulator, 1);
    }
}
