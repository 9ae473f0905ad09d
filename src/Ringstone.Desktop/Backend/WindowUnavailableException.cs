namespace Ringstone.Desktop.Backend;

/// <summary>The window cannot open on this machine: no display, or no OpenGL. The message says what to set or install.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
