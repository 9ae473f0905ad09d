/*
 * Drives the lobby overlay through a platform rig, without a window: Launch opens the lobby, Play
 * or a key starts a match, a reported score brings up the result, and from there the player starts
 * again or returns to the lobby. Draw lays out the buttons and Update acts on the pointer and
 * keys, so pointer tests draw first and then send a press and a release as two updates. What the
 * overlay shows is read back from a canvas that records its calls. The last tests use the results
 * file itself, deleted, locked or unreadable, and measure what a frame allocates.
 */
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Tests.Support;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Desktop.Platform;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;
using Ringstone.Match.Tests.Support;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Tests.Platform;

public class LobbyOverlayTests
{
    /// <summary>
    /// Pointer at the origin with nothing held. Key tests copy it with Confirm or Back set, so no
    /// button can be under a press.
    /// </summary>
    private static readonly OverlayInput Idle = new(Vec2.Zero, Down: false, Pressed: false, Released: false, Inside: true);

    /// <summary>
    /// The frame in which the pointer goes down: Down and Pressed are both set. A later frame of
    /// the same hold would have Down alone.
    /// </summary>
    private static OverlayInput Press(Vec2 at) => new(at, Down: true, Pressed: true, Released: false, Inside: true);

    /// <summary>
    /// The frame in which the pointer comes up. With inside false, the release happens off the game
    /// screen although its coordinates may still lie on a button.
    /// </summary>
    private static OverlayInput Release(Vec2 at, bool inside = true) => new(at, Down: false, Pressed: false, Released: true, Inside: inside);

    /// <summary>Draws the overlay as the window would, then presses and releases the pointer.</summary>
    private static void Click(LobbyOverlay overlay, Vec2 at, Vec2? releaseAt = null)
    {
        // Draw gives the buttons their rectangles, but a caller's argument such as
        // PlayButton.Center is read before this line runs. The caller must therefore have drawn
        // the same screen already.
        overlay.Draw(new RecordingCanvas(540, 960));
        overlay.Update(Press(at), 1f / 60f);
        overlay.Update(Release(releaseAt ?? at), 1f / 60f);
    }

    /// <summary>
    /// Walks one full round: lobby, match, result and the next match.
    /// </summary>
    [Fact]
    public void Play_hides_the_lobby_for_the_match_the_result_shows_its_score_and_Play_again_starts_the_next()
    {
        using var rig = new PlatformRig();
        // The fixed time zone keeps the time text checked below the same on every machine.
        var overlay = new LobbyOverlay(rig.Platform, TimeZoneInfo.Utc);
        Assert.False(overlay.IsShown);
        rig.Launch();
        Assert.True(overlay.IsShown);

        var lobby = new RecordingCanvas(540, 960);
        overlay.Draw(lobby);
        Assert.True(lobby.Shows("Ringstone") && lobby.Shows("Play") && lobby.Shows("No matches yet"));
        Click(overlay, overlay.PlayButton.Center);

        Assert.False(overlay.IsShown);
        Assert.Equal(PlatformPhase.Playing, rig.Platform.Phase);
        // The phase changes with the click itself, while the delegate is checked for the new match
        // only after a frame has run.
        rig.Frame();
        Assert.Equal(1, rig.Delegate.Begun.Single().Info.MatchId);
        // During a match the overlay must leave the screen and the pointer to the game: a draw
        // makes no canvas calls and empties the Play rectangle, and a press does nothing.
        var hidden = new RecordingCanvas(540, 960);
        overlay.Draw(hidden);
        overlay.Update(Press(new Vec2(270, 800)), 1f / 60f);
        Assert.Equal(0, hidden.Calls);
        Assert.True(overlay.PlayButton.IsEmpty);

        rig.Platform.ReportFinalScore(12345);
        Assert.True(overlay.IsShown);
        var result = new RecordingCanvas(540, 960);
        overlay.Draw(result);
        Assert.True(result.Shows("12,345") && result.Shows("Play again") && result.Shows("23 Dec 2026, 09:00"));
        Assert.False(result.Shows("New best!")); // a first result beats no best
        Assert.Equal(LobbyOverlay.PlayAgainLabel, overlay.ButtonLabel);

        Click(overlay, overlay.PlayButton.Center);
        Assert.False(overlay.IsShown);
        rig.Frame();
        Assert.Equal([1, 2], rig.Delegate.Begun.Select(b => b.Info.MatchId));
    }

    /// <summary>
    /// Match after match, with each result looked at and then the lobby: the result's buttons (Play again,
    /// Lobby) and the lobby's (Play, How to play) are drawn in the same places from the first match on,
    /// while the list of recent matches fills up and then scrolls, so the hand finds them where it left them.
    /// </summary>
    [Fact]
    public void The_buttons_stay_where_they_are_as_the_history_grows()
    {
        // Seven rounds are enough to pass the five results that the platform keeps as recent, so
        // the layout is seen with an empty, a partly filled and a full list.
        using var rig = new PlatformRig();
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform, TimeZoneInfo.Utc, card: new HowToPlayCard(rig.Store));
        overlay.Update(Idle, 1f / 60f);
        overlay.CloseCard(); // the first start's card
        var results = new List<(Rect PlayAgain, Rect Lobby)>();
        var lobbies = new List<(Rect Play, Rect HowToPlay)>();
        for (int match = 1; match <= 7; match++)
        {
            overlay.Draw(new RecordingCanvas(540, 960));
            lobbies.Add((overlay.PlayButton, overlay.SecondButton));
            overlay.StartMatch();
            rig.Frame();
            // Odd matches score 7 and even ones 200, 400 and 600, so results that beat the best
            // alternate with results that don't. The buttons have to hold still for both.
            rig.Platform.ReportFinalScore(match % 2 == 0 ? 100 * match : 7);
            overlay.Draw(new RecordingCanvas(540, 960));
            results.Add((overlay.PlayButton, overlay.LobbyButton));
            overlay.ShowLobby();
        }
        // Checked before the comparison below, since seven empty rectangles would be equal too.
        Assert.All(lobbies, l => Assert.False(l.Play.IsEmpty || l.HowToPlay.IsEmpty));
        Assert.All(results, r => Assert.False(r.PlayAgain.IsEmpty || r.Lobby.IsEmpty));
        // Distinct compares by value, so a single entry is left only when all seven rounds gave
        // the same rectangles.
        Assert.Single(lobbies.Distinct());
        Assert.Single(results.Distinct());
    }

    /// <summary>
    /// After a match, its result leads back to the lobby, by its Lobby button or by Escape; there
    /// How to play brings the card up, and Play starts the next match. Escape in the lobby does nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_goes_back_to_the_lobby_where_How_to_play_and_Play_wait(bool byButton)
    {
        using var rig = new PlatformRig();
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform, TimeZoneInfo.Utc, card: new HowToPlayCard(rig.Store));
        overlay.Update(Idle, 1f / 60f);
        overlay.CloseCard();
        rig.PlayMatch();
        rig.Platform.ReportFinalScore(321);
        var result = new RecordingCanvas(540, 960);
        // This draw is also what gives the Lobby button the rectangle that the click below aims
        // at.
        overlay.Draw(result);
        Assert.True(result.Shows(LobbyOverlay.LobbyLabel) && result.Shows(LobbyOverlay.PlayAgainLabel));

        if (byButton) Click(overlay, overlay.LobbyButton.Center);
        else overlay.Update(Idle with { Back = true }, 1f / 60f);

        Assert.Equal(PlatformPhase.Lobby, rig.Platform.Phase);
        var lobby = new RecordingCanvas(540, 960);
        overlay.Draw(lobby);
        Assert.True(lobby.Shows(LobbyOverlay.PlayLabel) && lobby.Shows(LobbyOverlay.HowToPlayLabel) && lobby.Shows("321"));
        Assert.False(lobby.Shows(LobbyOverlay.LobbyLabel));
        Assert.True(overlay.LobbyButton.IsEmpty);
        overlay.Update(Idle with { Back = true }, 1f / 60f);
        Assert.Equal(PlatformPhase.Lobby, rig.Platform.Phase);

        // How to play sits in the second button's place, and its rectangle comes from the lobby
        // drawn above.
        Click(overlay, overlay.SecondButton.Center);
        Assert.True(overlay.CardShown);
        overlay.CloseCard();
        Click(overlay, overlay.PlayButton.Center);
        rig.Frame();
        Assert.Equal([1, 2], rig.Delegate.Begun.Select(b => b.Info.MatchId));
    }

    /// <summary>
    /// The last score counts as a new best only if it is strictly higher than the best of the
    /// matches before it, and there must be one before it. So 100 after 100 is a tie and fails, 7
    /// after 0 passes, and 200 after 300 and 100 fails although it beats the match just before.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12345 }, false)]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { 0, 0 }, false)]
    [InlineData(new[] { 100, 50 }, false)]
    [InlineData(new[] { 100, 100 }, false)]
    [InlineData(new[] { 100, 101 }, true)]
    [InlineData(new[] { 0, 7 }, true)]
    [InlineData(new[] { 300, 100, 200 }, false)]
    [InlineData(new[] { 100, 300, 200, 301 }, true)]
    public void The_result_says_New_best_only_when_a_previous_best_was_beaten(int[] scores, bool newBest)
    {
        using var rig = new PlatformRig();
        rig.Launch();
        foreach (int score in scores)
        {
            rig.PlayMatch();
            rig.Platform.ReportFinalScore(score);
        }
        // Created after the matches are over, so the overlay has to work out the verdict from the
        // platform's state and not from having watched the scores come in.
        var overlay = new LobbyOverlay(rig.Platform);
        var canvas = new RecordingCanvas(540, 960);
        overlay.Draw(canvas);
        Assert.Equal(newBest, canvas.Shows("New best!"));
        // Exactly one of the two lines appears: without a new best, the standing best is shown.
        // The ordinal prefix with its capital and space can't match "New best!".
        Assert.Equal(!newBest, canvas.Texts.Any(t => t.Text.StartsWith("Best ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The key works without a Draw beforehand, unlike the pointer, because it needs no rectangle.
    /// </summary>
    [Fact]
    public void Enter_or_Space_presses_the_button_in_the_lobby_and_on_the_result_but_not_during_a_match()
    {
        using var rig = new PlatformRig();
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform);
        var confirm = Idle with { Confirm = true };
        overlay.Update(confirm, 1f / 60f);
        Assert.Equal(PlatformPhase.Playing, rig.Platform.Phase);
        rig.Frame();
        overlay.Update(confirm, 1f / 60f); // the game has the screen: nothing happens
        Assert.Single(rig.Delegate.Begun);
        rig.Platform.ReportFinalScore(10);
        overlay.Update(confirm, 1f / 60f);
        rig.Frame();
        Assert.Equal([1, 2], rig.Delegate.Begun.Select(b => b.Info.MatchId));
    }

    /// <summary>
    /// Pressing and releasing are placed separately: starting above and ending on the button, or
    /// the reverse, must not fire. The two edge cases lie one unit to either side of the border.
    /// </summary>
    [Theory]
    [InlineData("centre", "centre", true)]
    [InlineData("inside the left edge", "inside the left edge", true)]
    [InlineData("above", "centre", false)]
    [InlineData("centre", "above", false)]
    [InlineData("past the right edge", "past the right edge", false)]
    public void A_button_fires_only_when_pressed_and_released_inside_it(string pressAt, string releaseAt, bool starts)
    {
        using var rig = new PlatformRig();
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform);
        overlay.Draw(new RecordingCanvas(540, 960));
        Rect button = overlay.PlayButton;
        // Y grows downwards, so 40 less than the top edge is above the button.
        Vec2 Point(string where) => where switch
        {
            "centre" => button.Center,
            "inside the left edge" => new Vec2(button.X + 1f, button.Center.Y),
            "past the right edge" => new Vec2(button.XMax + 1f, button.Center.Y),
            _ => new Vec2(button.Center.X, button.Y - 40f),
        };

        Click(overlay, Point(pressAt), Point(releaseAt));

        Assert.Equal(starts, rig.Platform.Phase == PlatformPhase.Playing);
    }

    /// <summary>
    /// Two ways for a click to miss: no rectangle exists yet, or the coordinates are right but the
    /// release is flagged as outside.
    /// </summary>
    [Fact]
    public void A_release_outside_the_game_screen_or_before_anything_was_drawn_starts_nothing()
    {
        using var rig = new PlatformRig();
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform);
        overlay.Update(Press(new Vec2(270, 700)), 0.1f);
        overlay.Update(Release(new Vec2(270, 700)), 0.1f);
        Assert.Equal(PlatformPhase.Lobby, rig.Platform.Phase);

        overlay.Draw(new RecordingCanvas(540, 960));
        overlay.Update(Press(overlay.PlayButton.Center), 0.1f);
        overlay.Update(Release(overlay.PlayButton.Center, inside: false), 0.1f);
        Assert.Equal(PlatformPhase.Lobby, rig.Platform.Phase);
    }

    [Fact]
    public void The_layout_scales_with_the_screen_and_stays_on_it()
    {
        using var rig = new PlatformRig();
        rig.Launch();
        // Scores run from 0 to 6,000 in steps of 1,000, which lets the last assertion tell from
        // the numbers which results are listed.
        for (int i = 0; i < 7; i++)
        {
            rig.PlayMatch();
            rig.Platform.ReportFinalScore(1000 * i);
        }
        var overlay = new LobbyOverlay(rig.Platform);
        overlay.Update(Idle, 1f);
        var small = new RecordingCanvas(540, 960);
        var large = new RecordingCanvas(1080, 1920);
        overlay.Draw(small);
        Rect smallButton = overlay.PlayButton;
        overlay.Draw(large);
        Rect largeButton = overlay.PlayButton;

        // Both sides of the large canvas are twice those of the small one, so the rectangle must
        // double exactly; there is no tolerance.
        Assert.Equal(new Rect(smallButton.X * 2, smallButton.Y * 2, smallButton.Width * 2, smallButton.Height * 2), largeButton);
        Assert.InRange(smallButton.Height, 80f, 120f);
        foreach (RecordingCanvas canvas in new[] { small, large })
        {
            Assert.All(canvas.Fills, f => Assert.True(f.X >= 0 && f.Y >= 0 && f.XMax <= canvas.Width && f.YMax <= canvas.Height, $"{f} is off the screen"));
            Assert.All(canvas.Texts, t => Assert.InRange(t.Anchor.Y + t.Size, 0f, canvas.Height));
            // The score is the largest text on the result, and its size follows the width: factor
            // 1 at 540 and 2 at 1080.
            Assert.Equal(LobbyTheme.ResultScore * canvas.Width / 540f, canvas.Texts.Max(t => t.Size));
            // Relies on drawing order: the button's label is the last text drawn.
            Assert.Equal(LobbyOverlay.PlayAgainLabel, canvas.Texts[^1].Text);
        }
        // The five newest results are listed, the oldest two are not.
        Assert.True(small.Shows("6,000") && small.Shows("2,000") && !small.Shows("1,000"));
    }

    [Fact]
    public void The_lobby_says_when_results_cannot_be_saved_in_lines_that_fit_the_panel()
    {
        using var folder = new TempFolder();
        // Written before the rig is built, so the store finds a file that isn't a database when it
        // opens.
        folder.Write("ringstone.db", "this is not a database, but a note the user keeps here and wants kept");
        using var rig = new PlatformRig(folder: folder);
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform);
        var canvas = new RecordingCanvas(540, 960);
        overlay.Draw(canvas);

        // Takes the notice's lines by drawing order, from its first words up to the Play label. A
        // text drawn between the two would be counted as part of the notice.
        var notice = canvas.Texts.SkipWhile(t => !t.Text.StartsWith("Results can't be saved:", StringComparison.Ordinal))
            .TakeWhile(t => t.Text != LobbyOverlay.PlayLabel).ToList();
        Assert.True(notice.Count >= 2);
        Assert.Contains("it is not a database file", string.Join(" ", notice.Select(t => t.Text)));
        // Left edge plus measured width must end at 484 or before, on a canvas 540 wide.
        Assert.All(notice, t => Assert.True(t.Anchor.X + canvas.MeasureText(t.Text, t.Size).X <= 540 - 24 - 32));
    }

    [Fact]
    public void A_database_deleted_at_the_result_is_made_anew_by_Play_again_the_next_result_is_kept_there_and_the_lobby_says_so()
    {
        // With background on, beginning and saving finish at no fixed frame, so the test runs
        // frames until a condition holds instead of counting them.
        using var rig = new PlatformRig(background: true);
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform, TimeZoneInfo.Utc);
        overlay.StartMatch();
        rig.FramesUntil(() => rig.Delegate.Begun.Count == 1, "match 1 to begin");
        rig.Platform.ReportFinalScore(100);
        // Match 1 must be in the old file before that is deleted. Otherwise it could still be
        // waiting and be written to the new one, and the query below would find two rows.
        rig.FramesUntil(() => rig.Store.UnsavedMatchIds.Count == 0, "match 1 to be saved");
        // The -wal and -shm files belong to the SQLite database and go with it. File.Delete
        // accepts a file that isn't there.
        foreach (string file in new[] { rig.DatabasePath, rig.DatabasePath + "-wal", rig.DatabasePath + "-shm" }) File.Delete(file);

        overlay.StartMatch();
        rig.FramesUntil(() => rig.Delegate.Begun.Count == 2, "match 2 to begin");
        rig.Platform.ReportFinalScore(200);
        rig.FramesUntil(() => rig.Store.UnsavedMatchIds.Count == 0, "match 2 to be saved");

        // Numbering goes on at 2 even though the new file holds no match 1.
        Assert.Equal(2, rig.Delegate.Begun[1].Info.MatchId);
        Assert.True(File.Exists(rig.DatabasePath));
        // One pair as the whole answer proves that the new file has just the second result.
        Assert.Equal("2:200", Sql.Scalar(rig.DatabasePath, "SELECT group_concat(match_id || ':' || score) FROM results"));
        Assert.Contains(rig.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains(rig.DatabasePath + " was deleted while in use"));
        var canvas = new RecordingCanvas(540, 960);
        overlay.Draw(canvas);
        Assert.Contains("was deleted while in use", string.Join(" ", canvas.Texts.Select(t => t.Text)));
    }

    [Fact]
    public void While_another_program_holds_the_file_no_call_of_the_game_waits_for_it_the_lobby_says_so_and_what_waits_is_saved_once_it_lets_go()
    {
        // The store would wait ten minutes for the lock: a call that waited for it at all would hold the game's thread past the wait below.
        using var rig = new PlatformRig(background: true, busyTimeoutSeconds: 600);
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform, TimeZoneInfo.Utc);
        overlay.StartMatch();
        rig.FramesUntil(() => rig.Delegate.Begun.Count == 1, "match 1 to begin");

        // An open transaction on a second connection plays the other program and holds the lock
        // until it is disposed.
        var other = Sql.Connect(rig.DatabasePath);
        var held = other.BeginTransaction();
        // The game's thread, as the window runs it: the score comes in, a volume moves, Play again is pressed, frames go on.
        var game = new Thread(() =>
        {
            rig.Platform.ReportFinalScore(1500);
            rig.Platform.SetMusicVolume(0.25f);
            overlay.StartMatch();
            for (int frame = 0; frame < 30; frame++) rig.Frame();
        });
        try
        {
            game.Start();
            // One minute is far more than this work needs and far less than the store's ten-minute
            // lock timeout, so a call that waits for the file shows up as a failed Join.
            Assert.True(game.Join(TimeSpan.FromMinutes(1)), "the game's thread is waiting for the file another program holds");
            // Problem is null while all is well; comparing with true turns that null into false,
            // and the frames go on.
            rig.FramesUntil(() => rig.Store.Problem?.Contains("another program holds it locked", StringComparison.Ordinal) == true, "the store to say the file is busy");
            var canvas = new RecordingCanvas(540, 960);
            overlay.Draw(canvas);
            Assert.Contains("another program holds it locked", string.Join(" ", canvas.Texts.Select(t => t.Text)));
            Assert.Equal([1], rig.Store.UnsavedMatchIds);
            // The score is already listed as recent while its match is still unsaved, so the
            // player sees it before the file has it.
            Assert.Equal(1500, rig.Platform.Recent[0].Score);
            Assert.Single(rig.Delegate.Begun); // Play again waits for its id
        }
        finally
        {
            // The lock is released before the last Join. If the assertion failed because the
            // thread was stuck on the file, joining first could wait out the whole timeout.
            held.Dispose();
            other.Dispose();
            game.Join();
        }

        // All three must hold at once: match 2 has its id, no result is waiting, and the store has
        // withdrawn its complaint.
        rig.FramesUntil(() => rig.Delegate.Begun.Count == 2 && rig.Store.UnsavedMatchIds.Count == 0 && rig.Store.Problem is null, "what waited to reach the file");
        Assert.Equal(2, rig.Delegate.Begun[1].Info.MatchId);
        // SQLite integers are read as 64-bit values, hence the L.
        Assert.Equal(1500L, Sql.Scalar(rig.DatabasePath, "SELECT score FROM results WHERE match_id = 1"));
        Assert.Equal("0.25", Sql.Scalar(rig.DatabasePath, "SELECT value FROM settings WHERE key = 'music_volume'"));
        Assert.Contains(rig.Log.Captured, e => e.Message.Contains("saved to " + rig.DatabasePath + " again"));
    }

    [Theory]
    [InlineData("lobby with results")]
    [InlineData("lobby with the card up")]
    [InlineData("result")]
    [InlineData("result over a store that cannot save")]
    public void A_frame_of_the_lobby_or_the_result_allocates_nothing_once_it_has_been_drawn(string screen)
    {
        using var folder = new TempFolder();
        if (screen.Contains("cannot save", StringComparison.Ordinal)) folder.Write("ringstone.db", "not a database");
        using var rig = new PlatformRig(folder: folder);
        rig.Launch();
        for (int i = 1; i <= 6; i++)
        {
            rig.PlayMatch();
            rig.Platform.ReportFinalScore(1234 * i);
        }
        if (screen.StartsWith("lobby", StringComparison.Ordinal))
        {
            // Reopening and launching again leads from the last result to the lobby, with the
            // earlier results still listed.
            rig.Reopen();
            rig.Launch();
        }
        var overlay = new LobbyOverlay(rig.Platform, TimeZoneInfo.Utc, card: new HowToPlayCard(rig.Store));
        // This canvas runs inside the measured loop, so it must not allocate either; one that
        // stores each call would spoil the count.
        var canvas = new CountingCanvas(540, 960);
        overlay.Update(Idle, 1f / 60f); // on a new store the card comes up by itself
        if (screen.Contains("card", StringComparison.Ordinal)) overlay.ShowCard();
        else overlay.CloseCard();
        // The first draw stays outside the measurement, because only repeated frames are promised
        // to allocate nothing. It also sets the rectangles read next.
        overlay.Draw(canvas);
        Vec2 over = overlay.CardShown ? overlay.CardButton.Center : overlay.PlayButton.Center;

        // Counts this thread's allocations alone, so other threads don't disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Three rounds of 40 frames: 0 to 9 hover over the button, 10 to 19 hold it down, 20 to 39
        // hold with the pointer away. Released is never set, so no button fires and the screen
        // stays the same.
        for (int frame = 0; frame < 120; frame++)
        {
            // The pointer comes and goes over the button and presses it without letting go, so hover and press states are drawn too.
            var input = new OverlayInput(frame % 40 < 20 ? over : Vec2.Zero, Down: frame % 40 >= 10, Pressed: frame % 40 == 10,
                Released: false, Inside: true);
            overlay.Update(input, 1f / 60f);
            overlay.Draw(canvas);
        }
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(screen.StartsWith("lobby", StringComparison.Ordinal) ? PlatformPhase.Lobby : PlatformPhase.Result, rig.Platform.Phase);
        Assert.Equal(screen.Contains("card", StringComparison.Ordinal), overlay.CardShown);
        Assert.Equal(5, rig.Platform.Recent.Count);
        // More than 2,400 calls are required, so that a screen drawing next to nothing can't pass
        // as free of allocations.
        Assert.True(canvas.Calls > 120 * 20, $"only {canvas.Calls} draw calls");
        Assert.Equal(0, allocated);
    }
}
