using Ringstone.Match.Bots;
using Ringstone.Match.Replays;
using Ringstone.Match.Tests.Support;
using Ringstone.Engine.Input;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;
using Ringstone.Game;
using Ringstone.Match.Input;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Tests.Replays;

/// <summary>
/// Escape and Enter in a match, headless with the window's key handling: what each presses at each
/// stage, and a match paused and resumed with them that replays to its score, the keys being in the
/// recording.
/// </summary>
public class EscapeKeyReplayTests
{
    [Fact]
    public void Escape_opens_the_pause_screen_and_backs_out_Enter_presses_each_screens_default_and_the_match_replays()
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
            Assert.Null(keys.ConfirmTarget());
            Press(simulator, Key.Enter); // during play Enter presses nothing
            Assert.False(settings.GameObject.ActiveInHierarchy);
            Press(simulator, Key.Escape);
            Assert.True(settings.GameObject.ActiveInHierarchy);
            Assert.Null(keys.EscapeTarget()); // opening: the key waits for the screen to be up
            SimulatorSteps.RunUntil(simulator, () => world.Time.TimeScale == 0f);
            Assert.Equal("ResumeButton", keys.EscapeTarget()?.GameObject.Name);
            Assert.Equal("ResumeButton", keys.ConfirmTarget()?.GameObject.Name);

            // A tap, not a call: the replay must see every input that reaches the game.
            ConfirmationPopup confirmation = UIManager.Instance.confirmationPopup!;
            SimulatorSteps.Tap(simulator, settings.GameObject, "SubmitButton", Tapper);
            Assert.Equal("CancelButton", keys.EscapeTarget()?.GameObject.Name);
            Press(simulator, Key.Escape);
            Assert.False(confirmation.GameObject.ActiveInHierarchy);
            Assert.True(settings.GameObject.ActiveInHierarchy);

            // The confirmation's default, its primary button, keeps playing: the match goes on.
            SimulatorSteps.Tap(simulator, settings.GameObject, "SubmitButton", Tapper);
            Assert.Equal("CancelButton", keys.ConfirmTarget()?.GameObject.Name);
            Press(simulator, Key.Enter);
            Assert.False(confirmation.GameObject.ActiveInHierarchy);
            Assert.True(settings.GameObject.ActiveInHierarchy);
            Assert.Equal(PlatformPhase.Playing, simulator.Platform.Phase);

            Press(simulator, Key.Enter);
            SimulatorSteps.RunUntil(simulator, () => !settings.GameObject.ActiveInHierarchy);
            Assert.Equal(1f, world.Time.TimeScale);
            SimulatorSteps.RunUntil(simulator, () => simulator.Platform.Phase == PlatformPhase.Result, 60 * 900);
            string[] Pressed(string key) => log.Captured.Where(e => e.Message.StartsWith(key, StringComparison.Ordinal)).Select(e => e.Message[key.Length..]).ToArray();
            Assert.Equal(["PauseButton", "CancelButton"], Pressed("Key Escape: "));
            Assert.Equal(["no button to press.", "CancelButton", "ResumeButton"], Pressed("Key Enter: "));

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
            Assert.Equal([Key.Enter, Key.Escape, Key.Escape, Key.Enter, Key.Enter], recorded);
        }

        (int code, string output, string error) = ReplayRun.Of("1", database);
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
