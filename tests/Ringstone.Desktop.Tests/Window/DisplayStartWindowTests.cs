using Ringstone.Desktop.Backend.Diagnostics;
using Ringstone.Desktop.Tests.Support;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// The window's start on displays that are not a plain desktop: an X server that resets when its last
/// client leaves (as xvfb-run starts Xvfb), and one without OpenGL.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayStartWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(40);
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ringstone.dll");

    /// <summary>
    /// The display check keeps its connection until it is disposed, once the window has its own: were
    /// it the server's only client and let go at once, the server would reset just as GLFW connects.
    /// A mark on the root window shows the reset: it outlives another client leaving while the check
    /// holds on, and is gone once the check lets go as the last client.
    /// </summary>
    [Fact]
    public void The_display_check_holds_its_connection_so_a_server_that_resets_does_not_reset_before_the_window_connects()
    {
        using XvfbDisplay server = XvfbDisplay.Start(resets: true);
        using (DisplayCheck.RequireDisplay(server.Name))
        {
            X11Window.MarkRoot(server, "RINGSTONE_MARK", "held");
            Assert.Equal("held", X11Window.RootMark(server, "RINGSTONE_MARK"));
        }
        // The reader is a client too, and its leaving resets the server if the check's did not get there first.
        Assert.True(Enumerable.Range(0, 3).Any(_ => X11Window.RootMark(server, "RINGSTONE_MARK") is null), "the server never reset");
    }

    [Fact]
    public void Without_OpenGL_on_the_display_the_program_says_so_in_one_line_instead_of_crashing()
    {
        using XvfbDisplay noGl = XvfbDisplay.Start(glx: false);
        using var program = WindowProgram.Start(noGl, Program, "--frames", "30");
        Assert.Equal(1, program.WaitForExit(Wait));
        string line = Assert.Single(program.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ringstone: The window could not be opened (GLX: GLX extension not found): ", line);
        Assert.Contains("OpenGL 3.3", line);
    }
}
