namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// The window tests run one after another: each has its own Xvfb display, but software OpenGL is heavy
/// enough that several windows at once would slow each other's frames.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
