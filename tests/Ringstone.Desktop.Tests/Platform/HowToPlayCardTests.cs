/*
 * Checks the how-to-play card from two sides. Alone against a results store, a saved setting
 * decides whether it opens by itself; inside the lobby overlay, it covers the buttons and takes
 * the keys first. The overlay tests feed one pointer and key state per Update and read button
 * rectangles that Draw leaves behind, so a draw has to come before a click.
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

public class HowToPlayCardTests
{
    /// <summary>
    /// The state at rest. Tests turn on Confirm or Back on a copy of it.
    /// </summary>
    private static readonly OverlayInput Idle = new(Vec2.Zero, Down: false, Pressed: false, Released: false, Inside: true);

    [Fact]
    public void The_card_comes_up_by_itself_on_the_first_start_only_and_the_store_remembers_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // This block disposes the store before the same path is opened again, so the second half
        // can learn of the earlier showing only from the file.
        using (var store = ResultsStore.Open(path, Log.Capturing()))
        {
            var card = new HowToPlayCard(store);
            Assert.True(card.ShowOnFirstStart());
            Assert.True(card.IsShown);
            Assert.False(card.ShowOnFirstStart()); // once per start, however often the lobby opens
            card.Close();
            Assert.False(card.IsShown);
            Assert.Equal("1", store.GetSetting(HowToPlayCard.ShownSetting));
        }
        using (var again = ResultsStore.Open(path, Log.Capturing()))
        {
            var card = new HowToPlayCard(again);
            Assert.False(card.ShowOnFirstStart());
            Assert.False(card.IsShown);
            // The saved setting holds back the automatic showing alone; an explicit Show still
            // works.
            card.Show();
            Assert.True(card.IsShown);
        }
    }

    [Fact]
    public void In_the_lobby_Enter_or_Escape_closes_the_card_without_starting_a_match_and_Enter_then_presses_Play()
    {
        using var rig = new PlatformRig();
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform, card: new HowToPlayCard(rig.Store));
        // No call asks for the card: the first Update brings it up, the rig's store being new.
        overlay.Update(Idle, 1f / 60f);
        Assert.True(overlay.CardShown);
        var canvas = new RecordingCanvas(540, 960);
        overlay.Draw(canvas);
        Assert.True(canvas.Shows(HowToPlayPainter.Title) && canvas.Shows(HowToPlayPainter.CloseLabel));
        Assert.True(overlay.PlayButton.IsEmpty); // under the card, Play takes no press

        // One key press must do one thing. Had it also reached the lobby underneath, the phase
        // would now be Playing.
        overlay.Update(Idle with { Confirm = true }, 1f / 60f);
        Assert.False(overlay.CardShown);
        Assert.Equal(PlatformPhase.Lobby, rig.Platform.Phase);

        // Its button brings it back, and Escape closes it.
        overlay.Draw(new RecordingCanvas(540, 960));
        Rect how = overlay.SecondButton;
        overlay.Update(new OverlayInput(how.Center, true, true, false, true), 1f / 60f);
        overlay.Update(new OverlayInput(how.Center, false, false, true, true), 1f / 60f);
        Assert.True(overlay.CardShown);
        overlay.Update(Idle with { Back = true }, 1f / 60f);
        Assert.False(overlay.CardShown);

        overlay.Update(Idle with { Confirm = true }, 1f / 60f);
        Assert.Equal(PlatformPhase.Playing, rig.Platform.Phase);
    }

    /// <summary>The card tells what a first match needs besides the moves: the minute on the clock, the hint and Esc.</summary>
    [Fact]
    public void The_card_names_the_clock_the_hint_and_Esc()
    {
        using var rig = new PlatformRig();
        rig.Launch();
        var overlay = new LobbyOverlay(rig.Platform, card: new HowToPlayCard(rig.Store));
        overlay.ShowCard();
        var canvas = new RecordingCanvas(540, 960);
        overlay.Draw(canvas);
        // Joining the drawn pieces with spaces lets a phrase match even when it is wrapped over
        // several lines.
        string text = string.Join(" ", canvas.Texts.Select(t => t.Text)).ToLowerInvariant();
        Assert.Contains("01:00", text);
        Assert.Contains("one minute on the clock, and it runs on while gems fall", text);
        Assert.Contains("the bulb shows a move", text);
        Assert.Contains("esc pauses the match", text);
    }
}
