/*
 * Feeds a FocusWatcher a series of window states and compares what it reports at each step with an
 * expected list.
 */
using Ringstone.Desktop.Backend.Input;

namespace Ringstone.Desktop.Tests.Backend;

public class FocusWatcherTests
{
    [Theory]
    // Each step: focused, minimised → what the game is told ("-" nothing, "lost", "back").
    [InlineData("no focus yet: nothing", "00 00 10 10", "- - - -")]
    [InlineData("focus seen, then lost and regained", "10 00 00 10", "- lost - back")]
    [InlineData("minimised before any focus", "01 00 10", "lost back -")]
    [InlineData("minimised while focused", "10 11 10", "- lost back")]
    public void Reports_changes_only_once_focus_has_been_seen(string why, string steps, string expected)
    {
        // One watcher serves the whole row, since each answer depends on the steps before it.
        var watcher = new FocusWatcher();
        var told = new List<string>();
        foreach (string step in steps.Split(' '))
        {
            // In "01 00 10" the second step reports "back" though the window is still unfocused:
            // until focus has been seen, only being minimised counts as lost.
            bool changed = watcher.Update(step[0] == '1', step[1] == '1', out bool hasFocus);
            told.Add(!changed ? "-" : hasFocus ? "back" : "lost");
        }
        Assert.True(expected == string.Join(' ', told), $"{why}: told {string.Join(' ', told)}, expected {expected}");
    }
}
