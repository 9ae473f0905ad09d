/*
 * Checks InitWindowGuard.Failure, which sorts Raylib's log messages into those that must stop the
 * start, returned as a reason, and those that may pass, returned as null. The one theory runs each
 * level and message pair through it and compares the result.
 */
using Raylib_cs;

namespace Ringstone.Desktop.Tests.Backend;

public class InitWindowGuardTests
{
    /// <summary>
    /// Raylib's messages while its window opens that mean what follows would crash, each with the reason
    /// said; and messages that do not, which must let the window open.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :3", "X11: Failed to open display :3")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window")]
    [InlineData(TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device")]
    [InlineData(TraceLogLevel.Warning, "GLAD: Cannot load OpenGL extensions", "GLAD: Cannot load OpenGL extensions")]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65548 Description: X11: The platform does not support setting the window icon", null)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65547 Description: X11: Standard cursor shape unavailable", null)]
    [InlineData(TraceLogLevel.Warning, "GL: Anisotropic filtering not supported", null)]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Device initialized successfully", null)]
    public void A_message_that_means_the_window_or_its_OpenGL_failed_stops_the_start_with_its_reason(TraceLogLevel level, string message, string? reason)
    {
        // Where a message has a GLFW error number, the reason is only the text after "Description:
        // "; other failures come back whole. The number's presence does not decide: 65550 stops
        // the start, while 65548, in the same form and at the same level, gives null.
        Assert.Equal(reason, InitWindowGuard.Failure(level, message));
    }
}
