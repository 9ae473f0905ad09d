namespace Ringstone.Desktop.Backend;

/// <summary>
/// Something that may take the window's frames from the game for a while, such as a replay being
/// watched: while it is active the window steps it instead of the host, and the host stands still.
/// </summary>
public interface IWindowGuest
{
    bool IsActive { get; }

    /// <summary>One window frame of <paramref name="dt"/> real seconds; the guest draws through the window's backend.</summary>
    void Step(float dt);
}
